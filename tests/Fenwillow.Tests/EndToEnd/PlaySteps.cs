using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The steps a new player takes through the lobby's screens, each by the pointer and each checked
/// on the stored state and on what the screen draws: the guides, the bag, the reinforcement, the
/// village's ground. The whole-game plays share them; a step leaves the lobby as it found it.
/// </summary>
internal sealed class PlaySteps(StartUpFixture game, ChapterPlayer player)
{
    private readonly StartUpFixture _game = game;
    private readonly ChapterPlayer _player = player;

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private static InstantDeviceID Device => Fenwillow.Core.Instance!.instantDeviceID;

    private void Tap(GameObject button) => _player.Tap(button);

    private void Settle() => _player.Settle();

    private void Play(Func<bool> done, string what, int maxFrames, bool keepHeroAlive = false) =>
        _player.Play(done, what, maxFrames, keepHeroAlive);

    /// <summary>The stages the battle cleared, in order ("ClearStage N").</summary>
    public static IEnumerable<string> Cleared(InGame hub) => hub.Operations.Where(o => o.StartsWith("ClearStage ", StringComparison.Ordinal));

    public const string WeaponStone = "Item_ETC_ReinforceStoneWeapon_0";

    public float WeaponAttack() =>
        Fenwillow.Core.Instance!.FixedStatus.GetStatus(FixedStatusType.Item_Weapon).GetStatusValue("Status_Type_Weapon_ATK_0");

    /// <summary>
    /// Reinforces the worn weapon by one level from whatever level it has (a dropped weapon may come
    /// reinforced): the stones its next level asks are given as the shop would, the plain stone
    /// where that level never fails and the super stone where it may, so the one try succeeds.
    /// </summary>
    public (string? weaponId, int level, float attack, double gold) ReinforceTheWeaponOnce()
    {
        var core = Fenwillow.Core.Instance!;
        var weapon = core.InventoryDataSet.EquippedWeapon!;
        var from = weapon.itemData!.reinforce;
        var rule = core.InventoryGetReinforceData(weapon.itemData, from + 1)!;
        var sure = rule.ReinforceChance_G1 >= 1f;
        var stone = sure ? WeaponStone : Fenwillow.Core.SuperStoneKey;
        var stones = sure ? rule.UseReinforceStoneCount_G1 : rule.UseReinforceStoneCountSuper_G1;
        var price = double.Parse(rule.UseGoldCount_G1!, System.Globalization.CultureInfo.InvariantCulture);
        var attack = WeaponAttack();
        var gold = Store.GetGold();
        Assert.True(gold >= price, $"the chapter paid {gold} gold, the +{from + 1} costs {price}");
        Store.SetCurrency(stone, stones);
        Store.SetItemReinforceStone(stone);
        var popup = UI_Popup_Inventory_Reinforce.Open(weapon)!;
        Assert.Equal($"+{from + 1} " + GameUtils.I2Format(weapon.itemData.nameKey), popup.text_after_name!.Text);
        Assert.Equal(Fenwillow.Core.ReinforceRefusal.None, popup.Click_StatButton());
        Assert.Equal(Ostrel.InventoryReinforceResultData.Result.Success, popup.LastResult!.result);
        var effect = UIEffectManager.Instance!.Get<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName)!;
        Assert.True(effect.NowOpening);
        _game.RunUntil(() => !effect.NowOpening, "the reinforce effect");
        Assert.True(effect.TryClose(backKey: true));
        popup.Click_CloseButton();
        Assert.Equal(from + 1, weapon.itemData.reinforce);
        Assert.Equal(gold - price, Store.GetGold());
        Assert.Equal(0, Store.GetCurrency(stone));
        var reinforced = WeaponAttack();
        Assert.True(reinforced > attack, $"the weapon's attack grows with its level ({attack} → {reinforced})");
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        _game.RunUntil(() => Store.updateKeyList.Count == 0
            && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync after the reinforcement");
        return (weapon.id, from + 1, reinforced, gold - price);
    }

    // Drags open ground until a point of the village is near the middle of the window, clear of the overlay.
    public void PanTo(System.Numerics.Vector3 world)
    {
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        var middle = new System.Numerics.Vector2(_game.Renderer.Width * 0.5f, _game.Renderer.Height * 0.5f);
        for (var tries = 0; tries < 4 && System.Numerics.Vector2.Distance(Camera.Main!.WorldToScreenPoint(world), middle) > 40; tries++)
        {
            var by = middle - Camera.Main.WorldToScreenPoint(world);
            var from = new System.Numerics.Vector2(_game.Renderer.Width * 0.85f, _game.Renderer.Height * 0.5f);
            for (var i = 0; i <= 8; i++)
            {
                input.MousePosition = from + by * (i / 8f);
                input.SetButton(0, true);
                _game.Host.RunFrame();
            }
            input.SetButton(0, false);
            _game.Host.RunFrames(10);
        }
    }

    // A press and release of the pointer over a point of the village's ground.
    public void PressOnGround(System.Numerics.Vector3 world) => DragOnGround(world, world);

    public void DragOnGround(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        for (var i = 0; i <= 6; i++)
        {
            input.MousePosition = Camera.Main!.WorldToScreenPoint(System.Numerics.Vector3.Lerp(from, to, i / 6f));
            input.SetButton(0, true);
            _game.Host.RunFrame();
        }
        input.SetButton(0, false);
        _game.Host.RunFrame();
    }

    /// <summary>Opens the growth hub from the footer's tab and taps one of its entries.</summary>
    public void TapInTheGrowthHub(string entry)
    {
        var popups = UIPopUpManager.Instance!;
        Settle();
        Tap(MainMenu.Instance!.GameObject.Transform.FindDeep("Tab_Growth")!.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_Popup_Growth.PopupName), "the growth hub");
        Settle();
        Tap(popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!.GameObject.Transform.FindDeep(entry)!.GameObject);
    }

    // ---- what the screen shows ----

    // A text is seen when it was drawn last frame and no opaque interface rectangle after it covers
    // its middle (a texture is left out: its pixels may be clear, as the focus window's are).
    public bool Shows(string text)
    {
        var draws = _game.Renderer.DrawsLastFrame;
        var i = draws.FindLastIndex(d => d.Kind == DrawKind.Text && d.Text == text);
        if (i < 0) return false;
        var middle = draws[i].Bounds.Center;
        return !draws.Skip(i + 1).Any(d => !d.World && d.Color.A >= 250 && d.Kind == DrawKind.Rect && d.Bounds.Contains(middle));
    }

    public IEnumerable<DrawRecord> CoversOf(string text)
    {
        var draws = _game.Renderer.DrawsLastFrame;
        var i = draws.FindLastIndex(d => d.Kind == DrawKind.Text && d.Text == text);
        return i < 0 ? [] : draws.Skip(i + 1).Where(d => !d.World && d.Color.A >= 250 && d.Kind == DrawKind.Rect && d.Bounds.Contains(draws[i].Bounds.Center));
    }

    public void OpenTheBagAndWearTheDroppedWeapon(MainMenu menu)
    {
        for (var i = 0; i < 10; i++) _game.Host.RunFrame();
        var core = Fenwillow.Core.Instance!;
        var worn = core.InventoryDataSet.EquippedWeapon!;
        var dropped = core.InventoryDataSet[InventoryTabType.Weapon].Values
            .Where(e => e != worn && e.itemData!.howGetType == (int)AppEventManager.HowGetType.Drop).ToList();
        Assert.True(dropped.Count > 0, "the chapter drops a weapon; the bag holds " + string.Join(", ",
            core.InventoryDataSet.UserData.SelectMany(t => t.Values).Select(e => e.itemData!.itemKey + "/" + e.itemData.howGetType + "/" + e.itemData.inventoryTabType)));
        Tap(menu.GameObject.Transform.FindDeep("Tab_Inventory")!.GameObject);
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(UI_Character_Inventory.PopupName), "the bag tab opens the bag");
        var bag = popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        for (var i = 0; i < 5; i++) _game.Host.RunFrame();
        var cells = bag.listView!.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item_Base>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(cells, c => dropped.Contains(c.Entry!));
        // Its name is drawn in the comparison its cell opens.
        var cell = cells.First(c => dropped.Contains(c.Entry!));
        Tap(cell.GameObject);
        Assert.True(popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName), "a weapon's cell opens the comparison");
        Assert.Contains(UI_Popup_Item_Description.NameText(cell.Entry!.itemData!), _game.Renderer.TextsLastFrame);
        Tap(popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName));

        float Attack() => core.FixedStatus.GetStatus(FixedStatusType.Hero_FinalStatus).GetStatusValue("Status_Type_Weapon_ATK_0");
        var before = Attack();
        Tap(bag.GameObject.Transform.FindDeep("Btn_AutoEquip")!.GameObject);
        Assert.True(dropped.Contains(core.InventoryDataSet.EquippedWeapon!), "auto-equip wears the dropped weapon: " + string.Join(", ", dropped.Select(d => d.itemData!.itemKey + " grade " + d.itemData.grade + " appraised " + d.isAppraised)));
        Assert.True(Attack() > before, $"the hero's attack {Attack()} rises above {before}");
        var slot = bag.EquipSlots[0].slot.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true)!;
        Assert.Same(core.InventoryDataSet.EquippedWeapon, slot.Entry);

        // The bag closes and the lobby's home comes back.
        Tap(bag.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(popups.CheckIsView(UI_Character_Inventory.PopupName));
    }

    /// <summary>
    /// The guide greets a new player in the first lobby: two lines in the talk box, each tapped on,
    /// then the name to be called by (registered with the server), a last line, and the tutorial is
    /// over and recorded.
    /// </summary>
    public void PlayTheOpeningTutorials(int userId)
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting");
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, tutorials.currentPlayTutorialType);
        TapTheTalk("Welcome to Fenwillow, traveller!");
        TapTheTalk("Before we set out");

        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName.PopupName), "the name popup");
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the day's greeting waits for the guide");
        Assert.Equal(TutorialManager.TutorialType.Tutorial_001, tutorials.currentPlayTutorialType);
        _game.Host.RunFrames(2);
        var name = popups.Get<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)!;
        Assert.Equal(UI_PopUp_SetNickName.DefaultNickName(userId), name.nickNameText!.Text);
        Assert.False(name.btn_Close!.ActiveSelf, "the tutorial's name popup cannot be closed unnamed");
        name.nickNameText.Text = "Wren";
        Tap(name.GameObject.Transform.FindDeep("Btn_OK")!.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName), "the name's confirmation");
        Assert.Equal(UI_PopUp_SetNickName_Notice.PopUpType.Success, popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.currentPopUpType);
        Assert.Equal("Wren", Device.GetNickName());
        _game.Host.RunFrame();
        Assert.Equal("Wren", MainMenu.Instance!.ui_Top!.text_NickName!.Text); // the top bar's name follows at once
        _game.Host.RunFrames(30);                           // the notice's opening animation settles
        Tap(popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.GameObject.Transform.FindDeep("Btn_OK")!.GameObject);
        TapTheTalk("A fine name!");

        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the opening tutorial's end");
        Assert.Equal(["Tutorial_000", "Tutorial_001"], Store.GetTutorialProgress());
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName));
    }

    /// <summary>
    /// Grown to level 5, the player meets the guide to the town on a return to the lobby (after the
    /// guides due before it, one a return): each guided click dims the lobby but for the one control
    /// to press, and a tap there does what the control does and goes on.
    /// </summary>
    public void PlayTheTownTutorial(MainMenu menu)
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        Store.SetHeroMaxReachedLevel(5);
        Store.AddGold(100_000);                              // what five levels of play would have earned
        MeetTheGuide(menu, TutorialManager.TutorialType.Tutorial_002);
        TapTheTalk("Your town can grow with you.");
        TapTheHole("Btn_Growth");
        Assert.True(popups.CheckIsView(UI_Popup_Growth.PopupName));
        TapTheHole("UI_Popup_Growth_Item_City_Town");
        _game.RunUntil(() => popups.CheckIsView(UI_City_Town.PopupName), "the town tab");
        TapTheTalk("This is the town.");
        var first = (UI_City_Item)popups.Get<UI_City_Town>(UI_City_Town.PopupName)!.GetScrollView()!.GetCellViewAtDataIndex(0)!;
        var level = Fenwillow.Core.Instance.CityGetLevel(first.index);
        TapTheHole("Button_Upgrade");
        Assert.Equal(level + 1, Fenwillow.Core.Instance.CityGetLevel(first.index));
        // The stall's coins are collected when a cycle has run; otherwise that step is passed over.
        if (HoleTarget()?.Name == "Button_CollectCoin") TapTheHole("Button_CollectCoin");
        TapTheHole("Btn_World");
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the town tutorial's end");
        Assert.False(popups.CheckIsView(UI_City_Town.PopupName));
        Assert.False(popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        Assert.Contains("Tutorial_002", Store.GetTutorialProgress());
        Assert.Contains("Tutorial_003", Store.GetTutorialProgress());
    }

    /// <summary>
    /// Stage 3 reached, supporters open and their guide comes on a return to the lobby: the guide's
    /// line, a supporter card handed out and shown, then the hand on each control in turn, from the
    /// footer's character entry to the card's place in the party's first slot, and back to the world tab.
    /// </summary>
    public void PlayTheSupporterTutorial(MainMenu menu)
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 3);
        MeetTheGuide(menu, TutorialManager.TutorialType.Tutorial_020, RatesWhenAsked(menu));
        TapTheTalk("Supporters join your party.");
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName), "the card the guide gives");
        Assert.Equal(["Supporter_Job_0"], popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList.Select(m => m.itemKey));
        _game.Host.RunFrames(30);
        Tap(popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.Contains(Fenwillow.Core.Instance.GetAllSupporters(), d => d.Key == "Supporter_Job_0");
        TapTheHole("Btn_Character");
        Assert.True(popups.CheckIsView(UI_Character.PopupName));
        TapTheHole("Btn_Supporter");
        var tab = popups.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        Assert.True(popups.CheckIsView(UI_Character_Supporter.PopupName));
        TapTheHole(tab.GetSupporterItemUIByItemKey("Supporter_Job_0")!.GameObject.Name);
        TapTheHole("Btn_Join");
        TapTheHole("Slot0");
        var placed = Fenwillow.Core.Instance.GetAllSupporters().Single(d => d.Key == "Supporter_Job_0");
        Assert.Equal((true, 0), (placed.IsInParty, placed.PartySlotIndex));
        TapTheHole("Btn_World");
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the supporter guide's end");
        Assert.False(popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        Assert.False(popups.CheckIsView(UI_Character.PopupName));
        Assert.Contains("Tutorial_019", Store.GetTutorialProgress());
        Assert.Contains("Tutorial_020", Store.GetTutorialProgress());
    }

    /// <summary>
    /// Stage 5 reached, dungeons open (the reinforcement and stone guides were marked done by the
    /// first purchase): after the tips of stages 3 and 4 (between them stage 3's rating question),
    /// straight after the last tip, the dungeon guide's hand leads from the
    /// lobby's world entry to the world screen's dungeons, the fire dungeon and its first floor.
    /// </summary>
    public void PlayTheDungeonTutorial(MainMenu menu)
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        Assert.Contains("Tutorial_014", Store.GetTutorialProgress());
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 5);
        // The guides due before it come first, one a return (the rating question among them).
        MeetTheGuide(menu, TutorialManager.TutorialType.Tutorial_022, RatesWhenAsked(menu));
        TapTheTalk("Dungeons hold rare treasure.");
        TapTheHole("Button_World");
        Assert.True(popups.CheckIsView(UI_PopUp_World.PopupName));
        TapTheHole(WorldModesTemplate.DungeonTutorialName);
        Assert.True(popups.CheckIsView(UI_Dungeon.PopupName));
        TapTheHole("Btn_Fire");
        TapTheHole("Btn_Entrance");
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the dungeon guide's end");
        Assert.False(popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        Assert.Contains("Tutorial_021", Store.GetTutorialProgress());
        Assert.Contains("Tutorial_022", Store.GetTutorialProgress());
    }

    /// <summary>The lobby's rating question answered when it is up (<see cref="RateTheGame"/>).</summary>
    public Func<bool> RatesWhenAsked(MainMenu menu) => () =>
    {
        if (!UIPopUpManager.Instance!.CheckIsView(ReviewPrompt.CheckPopup)) return false;
        RateTheGame(menu);
        return true;
    };

    /// <summary>
    /// Stage 3's rate check, on a return to the lobby: the rating popup on the world tab; five stars lead to
    /// the diamond gift and the store invitation, which the player declines for good.
    /// </summary>
    public void RateTheGame(MainMenu menu)
    {
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(ReviewPrompt.CheckPopup), "the rating question");
        Assert.Contains("Rate_000", Store.GetTutorialProgress());
        var diamonds = Store.GetDiamond();
        TapIn(ReviewPrompt.CheckPopup, "Btn_Star_4", "Enjoying Fenwillow?");
        TapIn(ReviewPrompt.CheckPopup, "Btn_OK", "Enjoying Fenwillow?");
        TapIn(ReviewPrompt.GiftPopup, "Btn_OK", "x 50");
        Assert.Equal(diamonds + 50, Store.GetDiamond());
        TapIn(ReviewPrompt.SharePopup, "Btn_No", "Write a review");
        Assert.DoesNotContain(ReviewPrompt.Popups, popups.CheckIsView);
        Assert.Equal(5, ReviewPrompt.Counter); // stage 5's check asks nothing more
        Tap(menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
    }

    /// <summary>Taps a button of a shown popup once the popup draws <paramref name="line"/>.</summary>
    public void TapIn(string popup, string button, string line)
    {
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(popup), popup);
        _game.Host.RunFrames(2);
        Assert.True(_game.Renderer.TextsLastFrame.Any(t => t.Contains(line, StringComparison.Ordinal)), popup + " draws \"" + line + "\"; drawn: " + string.Join(" | ", _game.Renderer.TextsLastFrame));
        Tap(popups.popUpBufferList[popup].Transform.FindDeep(button)!.GameObject);
    }

    public GameObject? HoleTarget() =>
        UIPopUpManager.Instance!.CheckIsView(Tutorial_ForceTouch.PopupName)
            ? UIPopUpManager.Instance.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)?.unMask?.FitTarget?.GameObject
            : null;

    /// <summary>The overlay's hole stands over the named control, drawn on the screen, and the player taps it there.</summary>
    public void TapTheHole(string name)
    {
        _game.RunUntil(() => HoleTarget()?.Name == name, "the guided click on " + name);
        _game.Host.RunFrames(30);                           // the screen it opened settles
        var overlay = UIPopUpManager.Instance!.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;
        var target = HoleTarget()!;
        var want = target.RectTransform!.GetWorldRect();
        var hole = overlay.unMask!.Hole;
        // The hole is placed from the control's corners through its own path: the same rectangle to well under a pixel.
        float[] wanted = [want.Min.X, want.Min.Y, want.Max.X, want.Max.Y], holed = [hole.Min.X, hole.Min.Y, hole.Max.X, hole.Max.Y];
        for (var i = 0; i < 4; i++)
            Assert.True(Math.Abs(wanted[i] - holed[i]) < 0.01f, $"the hole over {name} is ({string.Join(", ", holed)}), the control ({string.Join(", ", wanted)})");
        Assert.True(target.ActiveInHierarchy);
        Assert.InRange(want.Center.X, 0, Screen.Width);
        Assert.InRange(want.Center.Y, 0, Screen.Height);
        Assert.True(overlay.finger!.GameObject.ActiveInHierarchy, "the hand points at " + name);
        Tap(target);
        _game.Host.RunFrames(2);
    }

    /// <summary>
    /// The guide on screen to its end: each talk line drawn and tapped, each gift it gives closed,
    /// each guided click tapped in its hole, each full-screen effect over it closed once played.
    /// </summary>
    public void FollowTheGuide()
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        var playing = tutorials.currentPlayTutorialType;
        for (var frame = 0; tutorials.currentPlayTutorialType == playing; frame++)
        {
            if (frame > 60 * 60)
                throw new TimeoutException("the guide " + playing + " did not end; popups open: " + string.Join(", ", popups.popUpBufferList.Keys.Where(popups.CheckIsView)));
            // The reinforcement's effect plays over the guide; the player closes it once it has played.
            if (UIEffectManager.Instance?.Get<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName) is { NowOpening: false } effect
                && effect.GameObject.ActiveInHierarchy && effect.TryClose(backKey: true))
                continue;
            // So does the magic stone's glow in the stone guide.
            if (UIEffectManager.Instance?.Get<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName) is { NowOpening: false } glow
                && glow.GameObject.ActiveInHierarchy)
            {
                glow.Click_CloseButton();
                continue;
            }
            // What the guide gives is shown over its hand: read, then closed by its button.
            if (popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName))
            {
                _game.Host.RunFrames(30);
                Tap(popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
                continue;
            }
            if (HoleTarget() is { } target)
            {
                try
                {
                    TapTheHole(target.Name);
                }
                catch (Exception e) when (e is Xunit.Sdk.XunitException or TimeoutException)
                {
                    throw new InvalidOperationException(playing + "'s guided click on " + target.Name + " (step " + tutorials.currentPlayIndex + ") failed", e);
                }
                continue;
            }
            var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName);
            if (talk is { touchArea.ActiveInHierarchy: true } && popups.CheckIsView(TutorialManager.TalkPopupName))
            {
                _game.Host.RunFrames(2);
                // (a long line is drawn wrapped: its start is on the first row)
                var line = talk.talkText!.Text;
                var start = line[..Math.Min(line.Length, 16)];
                Assert.True(line.Length > 0 && _game.Renderer.TextsLastFrame.Any(t => t.Contains(start, StringComparison.Ordinal)), playing + "'s talk box draws its line \"" + line + "\"");
                Tap(talk.touchArea!);
                continue;
            }
            _game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Into a battle from the lobby's start button and back, as a player who leaves a run at once:
    /// the lobby counts it a return and may bring its next guide. A tip at the stage's opening is read.
    /// </summary>
    public void GoIntoABattleAndBack(MainMenu menu)
    {
        menu.OnStartButtonClicked(true);
        Play(() => InGame.Instance is { isInitialized: true, IsTransiting: false } && !menu.GameObject.ActiveSelf
            && !TutorialManager.IsStageTip(Fenwillow.Core.Instance!.tutorialManager.currentPlayTutorialType), "a battle", maxFrames: 60 * 60);
        Fenwillow.Core.Instance!.gameSceneManager.LoadScene_GamePlayToMainMenu();
        _game.RunUntil(() => menu.GameObject.ActiveSelf, "the way back to the lobby");
        _game.Host.RunFrames(TutorialManager.LobbyBareFrames + 2);
    }

    /// <summary>
    /// Plays on until <paramref name="wanted"/> starts, as a player does: each guide the lobby brings
    /// first followed to its end, the world tab pressed while a guide is due on this return, and a
    /// battle gone into and left when the return has had its guide (<paramref name="follow"/> follows
    /// a guide to its end, <see cref="FollowTheGuide"/> unless given). Answers the guides met before it.
    /// </summary>
    public List<string> MeetTheGuide(MainMenu menu, TutorialManager.TutorialType wanted, Func<bool>? answerTheLobby = null, int maxReturns = 12,
        Action? follow = null)
    {
        follow ??= FollowTheGuide;
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var met = new List<string>();
        var returns = 0;
        while (true)
        {
            _game.Host.RunFrames(30);
            if (tutorials.currentPlayTutorialType == wanted) return met;
            if (answerTheLobby?.Invoke() == true) continue;
            if (tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None)
            {
                met.Add(tutorials.currentPlayTutorialType.ToString());
                follow();
                continue;
            }
            for (var i = 0; i < 10 && UIPopUpManager.IsViewPopUps(); i++) BackKey();
            if (tutorials.IsTutorialDue())
            {
                Tap(menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
                continue;
            }
            if (++returns > maxReturns)
                throw new TimeoutException(wanted + " did not come; met " + string.Join(", ", met) + "; done: " + string.Join(",", Store.GetTutorialProgress()));
            GoIntoABattleAndBack(menu);
        }
    }

    /// <summary>The guide a start or a return brings, if one is due, followed to its end once it shows. Answers it, or None.</summary>
    public TutorialManager.TutorialType FollowTheGuideDueNow()
    {
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        _game.Host.RunFrames(TutorialManager.LobbyBareFrames + 2);
        if (tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None && !tutorials.IsTutorialDue()) return TutorialManager.TutorialType.None;
        // Not begun under what covered the lobby: the player's world tab asks for it.
        if (tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None && MainMenu.Instance is { } menu)
            Tap(menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide due on the lobby");
        var guide = tutorials.currentPlayTutorialType;
        FollowTheGuide();
        return guide;
    }

    public void BackKey()
    {
        var keys = (ScriptedInput)Fenwillow.Engine.Input.Source;
        keys.Press(KeyCode.Escape);
        _game.Host.RunFrame();
        keys.Release(KeyCode.Escape);
        _game.Host.RunFrames(3);
    }

    /// <summary>The talk box shows the line and waits; a tap on it goes on.</summary>
    public void TapTheTalk(string line)
    {
        var talk = UIPopUpManager.Instance!.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName);
        _game.RunUntil(() => talk is { touchArea.ActiveInHierarchy: true } && UIPopUpManager.Instance.CheckIsView(TutorialManager.TalkPopupName), "the talk box: " + line);
        _game.Host.RunFrames(2);
        Assert.True(_game.Renderer.TextsLastFrame.Any(t => t.Contains(line, StringComparison.Ordinal)), "the talk box draws \"" + line + "\"; drawn: " + string.Join(" | ", _game.Renderer.TextsLastFrame));
        Tap(talk!.touchArea!);
    }

    public void AssertTheLobbyIsDrawnAndStartsASecondRun(MainMenu menu, int firstStage = 1)
    {
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        var start = LocalizationService.GetTranslation(LobbyTemplates.StartKey) ?? LobbyTemplates.StartKey;
        Assert.True(Shows(start), "the lobby's start button is drawn and nothing covers it; drawn over it: " + string.Join(", ", CoversOf(start)));
        Assert.True(_game.Renderer.DrawsLastFrame.Select(d => d.Color).Distinct().Count() > 3, "the lobby is not one colour");
        Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        // The stage start popup asks first; its start button starts the run.
        if (UIPopUpManager.Instance!.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            Tap(UIPopUpManager.Instance.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
            && hub.TransitionType == StageManager.TransitionType.None, "the second run's first stage", maxFrames: 60 * 20);
        Assert.Equal(firstStage, StageManager.stageData.level);
        // The hero drops in, stands in its living pose, and the battle runs.
        for (var i = 0; i < 90; i++) _game.Host.RunFrame();
        var hero = InGame.player!;
        Assert.True(hero.isAlive && hero.hp > 0f, "the second run's hero stands");
        Assert.False(hero.animationController!.Animator.GetBool(Ostrel.PlayerModelAnimationController.Die), "the second run's hero is not drawn fallen");
        var battle = InGame.Instance!;
        Assert.False(battle.IsPause, "the second run's battle is not paused");
        var before = (hero.Position, string.Join(";", battle.monsterManager!.monsterList.Select(m => m.Position)));
        // Three seconds of play: the player walks the hero on where nothing is left to fight.
        var played = 0;
        Play(() => ++played > 180, "three seconds of the second run", maxFrames: 200);
        Assert.NotEqual(before, (hero.Position, string.Join(";", battle.monsterManager.monsterList.Select(m => m.Position))));
        // The battle is drawn: the world shows and no cover lies over it.
        Assert.Contains(_game.Renderer.DrawsLastFrame, d => d.World);
        Assert.False(_game.Renderer.DrawsLastFrame.Any(d => !d.World && d.Color.A >= 250 && d.Bounds.Size.X >= _game.Renderer.Width && d.Bounds.Size.Y >= _game.Renderer.Height),
            "nothing opaque covers the whole battle");
    }

    /// <summary>
    /// The shop's three ways to pay, from the lobby: a row bought with diamonds (10 of them, which
    /// the player holds), a row through the store stand-in, and a rewarded advertisement.
    /// </summary>
    public void BuyInTheShop()
    {
        // The shop: a diamond row is bought through the server's purchase call and granted once,
        // from the server's copy of the row.
        var core0 = Fenwillow.Core.Instance!;
        var (gold, diamonds) = (Store.GetGold(), Store.GetDiamond());
        var bought = 0;
        core0.ShopItemPurchase(core0.GetShopRow("Shop_Diamond_Gold_0")!, null, () => bought++, () => Assert.Fail("the diamond purchase failed"));
        _game.RunUntil(() => bought == 1 && Store.GetDataItemPurchaseList().Count == 0, "the diamond purchase");
        Assert.Equal((diamonds - 10, gold + 1000), (Store.GetDiamond(), Store.GetGold()));
        // The row has no limit: the server's counters say 0 left of 0, and its purchase time.
        Assert.Equal(0, Store.GetShopItemPurchaseCount("Shop_Diamond_Gold_0"));
        Assert.True(Store.GetShopItemPurchaseDate("Shop_Diamond_Gold_0").Ticks > 0);

        // A store row through the store stand-in: the purchase sheet, the store page's signed
        // receipt, the server's receipt check, then the grant (once) and the store's transaction closed.
        var inApp = core0.inAppManager;
        _game.RunUntil(() => inApp.IsInitialized, "the store set-up");
        Assert.Equal("US$0.99", inApp.GetPrice("fenwillow_diamond_pack_0"));
        var storeBought = 0;
        core0.ShopItemPurchase(core0.GetShopRow("Shop_Diamond_Pack_0")!, null, () => storeBought++, () => Assert.Fail("the store purchase failed"));
        _game.RunUntil(() => _game.Renderer.TextsLastFrame.Contains("US$0.99"), "the purchase sheet with its price");
        UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!.Click_Buy();
        var offline = (OfflineStore)PlatformServices.Store;
        _game.RunUntil(() => storeBought == 1 && offline.OpenTransactionIDs.Count == 0, "the store purchase");
        Assert.Equal(diamonds + 90, Store.GetDiamond());
        Assert.True(Store.GetVIPLevel() > 0 || Store.GetVIPCurrentExp() == 10f, "the table's VIP experience is added");
        Assert.True(Store.GetIsInAppPurchased());
        Assert.Empty(Store.GetDataItemPurchaseList());
        RestoreBuyItems.RestoreAll(core0);
        _game.Host.RunFrames(10);
        Assert.Equal(diamonds + 90, Store.GetDiamond());

        // An advertisement row: the rewarded video plays as the countdown card, and nothing is paid
        // while it runs; watched to the end, the card closes, the row's gold is paid once and the
        // day's view is counted.
        var goldBeforeAd = Store.GetGold();
        var viewsBefore = Store.GetDailyAdsInfo("Game_Base_AD_Movie_0").showedCount;
        var adPaid = 0;
        core0.ShopItemPurchase(core0.GetShopRow("Shop_Ad_Gold_0")!, null, () => adPaid++, () => Assert.Fail("the advertisement row failed"));
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_PopUp_AdCard.PopupName), "the advertisement card");
        _game.Host.RunFrames(2);
        Assert.True(Shows("Advertisement") && Shows("5 s left"), "the card is drawn with its countdown; drawn: " + string.Join(" | ", _game.Renderer.TextsLastFrame));
        Assert.Equal((0, goldBeforeAd), (adPaid, Store.GetGold()));
        _game.RunUntil(() => adPaid == 1, "the watched advertisement's reward");
        _game.Host.RunFrames(2);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_AdCard.PopupName));
        Assert.Equal((1, goldBeforeAd + 300), (adPaid, Store.GetGold()));
        Assert.Equal(viewsBefore + 1, Store.GetDailyAdsInfo("Game_Base_AD_Movie_0").showedCount);
    }

    /// <summary>Wears a skin the player was given (one "Costume_1_2"); answers the hero's strength before it.</summary>
    public float WearAGivenSkin()
    {
        // The skin screen: a skin the player was given is chosen on the information tab and worn;
        // the hero's skin stats change at once.
        var layers = Fenwillow.Core.Instance!.fixedStatusManager!;
        Store.AddCostumeCount("Costume_1_2", 1);
        var strengthBefore = layers.GetStatus(FixedStatusType.Hero_FinalStatus).GetStatusValue("Status_Type_Strength");
        var skins = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!;
        skins.SetInfoView(0);
        Assert.Equal(UserSecureDataManager.BaseCostumeKey, skins.UI_PopUp_CharacterSkin_Info!.GetSkinData.Key);
        Assert.True(skins.TrySkinItemSelected("Costume_1_2"));
        var skinInfo = skins.UI_PopUp_CharacterSkin_Info;
        Assert.True(skinInfo.Btn_Equip!.ActiveSelf);
        skinInfo.OnEquipButtonClicked();
        Assert.Equal("Costume_1_2", Store.GetCurrentCostumeData());
        Assert.True(skinInfo.Btn_Equipped!.ActiveSelf);
        Assert.Equal(5f, layers.GetStatus(FixedStatusType.Hero_Transformation).GetStatusValue("Status_Type_Strength"));
        skins.OnCloseButtonClicked();
        _game.Host.RunFrames(2);
        return strengthBefore;
    }

    /// <summary>The first start of a day greets with the daily bonus: day 1 checked in, its gold listed and paid.</summary>
    public void CheckInTheDailyBonus()
    {
        // A later start, the first of the day, greets with the daily bonus; checking in takes day 1 of the
        // week's list the server sent, and the received-items popup lists it.
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_DailyBonus.PopupName), "the daily bonus greeting");
        var bonus = popups.Get<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
        var dayOne = (bonus.dailyBonusDataset_week!.ItemIds![0], bonus.dailyBonusDataset_week.ItemCounts![0]);
        Assert.Equal(Item_DailyBonus.ViewType.CanReceive, bonus.items_tab_week[0].State);
        var goldBeforeBonus = Store.GetGold();
        Tap(bonus.btn_checkin!);
        _game.Host.RunFrames(2);
        Assert.Equal(("Item_ETC_Gold", 1000f), dayOne);
        Assert.Equal(goldBeforeBonus + 1000, Store.GetGold());
        Assert.Equal(1, Store.GetDailyReward_Week().receivedCount);
        Assert.Equal([dayOne], popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList.Select(m => (m.itemKey!, m.amount)));
        Assert.False(bonus.btn_checkin!.ActiveSelf);
        popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.Click_Close();
        bonus.Click_Close();
        _game.Host.RunFrames(2);
        Assert.False(popups.CheckIsView(UI_PopUp_DailyBonus.PopupName));
    }

    /// <summary>A gold mail the stand-in server holds for the player, taken from the lobby's mailbox once.</summary>
    public void TakeTheServersMail(int userId)
    {
        // A mail put on the stand-in server shows in the mailbox the mail button opens; "get all"
        // grants it once, lists it, and the badge goes out.
        var sentAt = GameUtils.GetGameTime();
        _game.Server!.AddMail(userId, new MailBoxDataItem
        {
            mailBoxType = MailBoxType.NormalMailBox,
            itemType = "Item_ETC",
            itemKey = "Item_ETC_Gold",
            amount = 777,
            title = "MailBox_Title_Gift",
            message = "MailBox_Description_0",
            sendUserNickName = "GM",
            sendUTC = sentAt,
            deadlineUTC = sentAt.AddDays(30),
            forceRemoveDateTime = DateTime.MaxValue,
        });
        var popups = UIPopUpManager.Instance!;
        var mailButton = MainMenu.Instance!.ui_Top!.ui_MailBox!;
        Tap(mailButton.GameObject);
        _game.RunUntil(() => popups.Get<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName)?.TabMails(0).Count == 1, "the mailbox's list from the server");
        var mailbox = popups.Get<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName)!;
        Assert.Equal(("Item_ETC_Gold", 777f), (mailbox.TabMails(0)[0].itemKey!, mailbox.TabMails(0)[0].amount));
        Assert.Equal(1, Fenwillow.Core.Instance!.GetUnreadMailCount());
        var goldBeforeMail = Store.GetGold();
        Settle();
        Tap(mailbox.btn_GetAll!);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName), "the mail's received-items popup");
        Assert.Equal(goldBeforeMail + 777, Store.GetGold());
        Assert.Equal([("Item_ETC_Gold", 777f)], popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList.Select(m => (m.itemKey!, m.amount)));
        Assert.True(mailbox.textNoMessage!.ActiveSelf);
        popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.Click_Close();
        mailbox.Click_Close();
        Settle();
        Assert.False(mailButton.obj_countBg!.ActiveSelf);
        // Opened again, the mailbox fetches the list anew: the paid mail is not offered twice.
        Tap(mailButton.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_MailBox.PopupName), "the mailbox again");
        Settle();
        Assert.Empty(mailbox.TabMails(0));
        Assert.Equal(goldBeforeMail + 777, Store.GetGold());
        mailbox.Click_Close();
        _game.Host.RunFrames(2);
    }

    /// <summary>The daily kill mission a chapter's kills completed, claimed in its popup: its gold paid, the row moved last.</summary>
    public void ClaimTheKillMission()
    {
        // The chapter's kills advanced the daily kill mission; the progress kept during the battle
        // was written at the result, and the daily mission popup claims it.
        var killMission = Fenwillow.Core.Instance!.MissionDataSet.First(p => p.Value.Key == "Mission_Daily_KillMonster");
        var storedKills = ZF_MissionData.FromSlotText(Store.GetData(ZF_MissionData.SlotKey(killMission.Key)))!;
        Assert.Equal(killMission.Value.Mission!.ConditionCount, storedKills.ProgressCount);
        Assert.False(storedKills.AlreadyGetReward);
        var missions = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)!;
        _game.Host.RunFrames(3);
        Assert.Equal("Mission_Daily_KillMonster", missions._dataList[0].Key);
        var killRow = missions.scrollView!.ActiveCells.OfType<UI_PopUp_DailyMission_Item>().Single(c => c._missionData?.Key == "Mission_Daily_KillMonster");
        var goldBeforeClaim = Store.GetGold();
        Assert.True(killRow.btn_getReward!.ActiveSelf);
        Settle();
        Tap(killRow.btn_getReward!);
        Assert.Equal(goldBeforeClaim + killMission.Value.Mission.RewardCount![0], Store.GetGold());
        Assert.True(ZF_MissionData.FromSlotText(Store.GetData(ZF_MissionData.SlotKey(killMission.Key)))!.AlreadyGetReward);
        Assert.Equal("Mission_Daily_KillMonster", missions._dataList[^1].Key);
        UIPopUpManager.Instance.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.Click_Close();
        missions.Click_Close();
        _game.Host.RunFrames(2);
    }

    /// <summary>
    /// The growth tab's hero entry opens the character screen; its hero tab's first status row buys
    /// one level of strength with the player's gold, all through the pointer. Answers strength's power then.
    /// </summary>
    public float RaiseStrengthOnce(MainMenu menu)
    {
        var popups = UIPopUpManager.Instance!;
        // The growth tab's hero entry opens the character screen; its hero tab's first status row
        // buys one level of strength with the run's gold, all through the pointer.
        var strength = Store.GetHeroStatusLevel(GameDefine.HeroStatus.Strength);
        var goldBefore = Store.GetGold();
        var strengthPower = Fenwillow.Core.GetHeroStatusPower(GameDefine.HeroStatus.Strength);
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        Tap(menu.GameObject.Transform.FindDeep("Tab_Growth")!.GameObject);
        for (var i = 0; i < 3; i++) _game.Host.RunFrame();
        var growthHub = popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName);
        Assert.True(growthHub != null, "the growth tab opens its hub; shown: " + string.Join(", ", popups.popUpBufferList.Keys));
        Tap(growthHub!.GameObject.Transform.FindDeep("UI_Popup_Growth_Item_Hero_Status")!.GameObject);
        Tap(popups.Get<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName)!.GameObject.Transform.FindDeep("Btn_Player")!.GameObject);
        var heroTab = popups.Get<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        var spent = heroTab.useStatusPoint;
        for (var i = 0; i < 3; i++) _game.Host.RunFrame();
        // The character screen's opening sync ends first (its loading view takes the touches meanwhile).
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the character screen's sync");
        // The first row of the shown list (the cell template stays hidden beside it).
        var raise = heroTab.GameObject.Transform.FindDeep("Scroll_Status")!.FindDeep("Button_Upgrade")!.GameObject;
        _game.RunUntil(() => EventSystem.Raycast(raise.RectTransform!.GetWorldRect().Center) is { } hit && hit.Transform.IsChildOf(raise.Transform),
            "the raise button to take the touch (the loading view hides)");
        Tap(raise);
        Assert.Equal(strength + 1, Store.GetHeroStatusLevel(GameDefine.HeroStatus.Strength));
        Assert.Equal(spent + 1, heroTab.useStatusPoint);
        Assert.True(Store.GetGold() < goldBefore, "the status level is paid in gold");
        var raised = Fenwillow.Core.GetHeroStatusPower(GameDefine.HeroStatus.Strength);
        Assert.True(raised > strengthPower, "a level of strength raises its power");
        // The raise floats the shown stats it lifted: strength feeds the melee attack.
        var improved = popups.Get<UI_StatusImproved>(UI_StatusImproved.PopupName)!;
        var floated = improved.container!.Children.Select(c => c.GameObject.GetComponent<UI_StatusImproved_Item>()?.text?.Text ?? "").Concat(improved.itemQueue).ToList();
        var melee = GameUtils.I2Format("UI_FinalPhysicalMeleeATK", "");
        Assert.True(floated.Any(t => t.StartsWith(melee, StringComparison.Ordinal)), "the melee attack's rise floats; floated: " + string.Join(" | ", floated));
        // The status preview opens the full status: the hero's shown stats, health among them.
        Tap(heroTab.UI_Panel_CharacterStatusPreview!.GameObject);
        var stats = popups.Get<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)!.UI_Character_HeroStatsInfo!;
        var health = stats.contentItems["FinalHP"].Row;
        Assert.True(health.GameObject.ActiveInHierarchy, "the full status shows the hero's health");
        var hp = Fenwillow.Core.Instance!.GetHeroStatusView().Single(p => p.Key == "FinalHP").Value;
        Assert.Equal(hp.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), health.Text_StatusValue!.Text);
        Tap(popups.Get<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(popups.CheckIsView(UI_Popup_CharacterStatus.PopupName));
        // The title line beside the name stays blank, and its tap opens nothing.
        Assert.Equal("", heroTab.Text_TitleNickName!.Text);
        Tap(heroTab.GameObject.Transform.FindDeep("Btn_TitleNickName")!.GameObject);
        Assert.False(popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        Assert.True(popups.CheckIsView(UI_Character_Hero.PopupName), "the hero tab stays open");
        Tap(menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
        return raised;
    }

    /// <summary>The fire dungeon's first floor, from its screen: its ticket spent, its two stages played to the win result (left open).</summary>
    public (MainMenu Menu, InGame Hub, UI_Popup_DungeonRequest_Win Result) PlayTheFirstFireFloor()
    {
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.True(tickets >= 1, "a new account holds dungeon tickets");

        // The dungeon screen, its fire button, the first floor's entrance: all by the pointer.
        var screen = LobbyPages.Show(UI_Dungeon.PopupName)!.GetComponent<UI_Dungeon>()!;
        Settle();
        Tap(screen.GameObject.Transform.FindDeep("Btn_Fire")!.GameObject);
        Assert.False(screen.IsButtonFace);
        _game.Host.RunFrames(2);
        Tap(screen.GameObject.Transform.FindDeep("UI_DungeonItem_Floor_1")!.FindDeep("Btn_Entrance")!.GameObject);
        return PlayTheFireFloorToItsWin(tickets);
    }

    /// <summary>
    /// The fire dungeon's first floor, its entrance just tapped (the player held <paramref name="tickets"/>
    /// dungeon tickets before): one ticket spent, its two stages played to the win result (left open).
    /// </summary>
    public (MainMenu Menu, InGame Hub, UI_Popup_DungeonRequest_Win Result) PlayTheFireFloorToItsWin(double tickets)
    {
        var (gold, exp, level) = (Store.GetGold(), Store.GetHeroEXP(), Store.GetHeroLevel());
        // The floor's pack, one of each kind its spawners name (a dungeon keeps one of a kind a start), and its middle boss.
        var (menu, hub, result) = PlayTheFirstFloorToItsWin(GameDefine.DungeonType.Fire, tickets,
            ["Mon_MiddleBoss_Land_0", "Mon_Normal_Fire_0", "Mon_Normal_Land_0", "Mon_Normal_Wind_0"]);

        // The result grants the floor's first-clear and repeat-clear gold; its close goes back to the lobby on the fire floor list.
        // The first clear pays the floor's last stage's first-clear gold (DungeonStage_T1_2).
        var first = Assert.Single(result.firstRewardList);
        Assert.Equal((UserSecureDataManager.GoldItemKey, 600.0), (first.itemKey, first.count));
        var won = Assert.Single(result.rewardList);
        Assert.Equal(UserSecureDataManager.GoldItemKey, won.itemKey);
        Assert.True(Store.GetGold() >= gold + first.count + won.count, "the floor's gold is kept");
        Assert.Equal(2, Store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire));
        Assert.True(Store.GetHeroLevel() > level || Store.GetHeroEXP() > exp, "the kills' experience is kept");
        return (menu, hub, result);
    }

    /// <summary>
    /// A dungeon's first floor, its entrance just tapped (the player held <paramref name="tickets"/>
    /// dungeon tickets before): one ticket spent, the play counted, the first stage holding
    /// <paramref name="pack"/> (its monsters' keys in order), both stages played to the win result (left open).
    /// </summary>
    public (MainMenu Menu, InGame Hub, UI_Popup_DungeonRequest_Win Result) PlayTheFirstFloorToItsWin(GameDefine.DungeonType type, double tickets, string[] pack)
    {
        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.Dungeon
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the dungeon's first stage", maxFrames: 60 * 20);
        Assert.Equal(tickets - 1, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        Assert.Equal(1, Store.GetDailyDungeonClear(type, 1));
        var hub = InGame.Instance!;
        Assert.Equal(type, hub.DungeonType);
        Assert.Equal(1, StageManager.stageData.level);
        Assert.Equal(pack, hub.monsterManager!.monsterList.Select(m => m.Key).Order(StringComparer.Ordinal));
        // A dungeon stage is won by beating its whole room: every monster of the pack is a kill played for.
        Assert.Equal(GameDefine.StageClearCondition.Normal, StageManager.stageData.stageClearType);
        var met = hub.monsterManager.monsterList.ToList();

        // Automatic combat clears the floor's two stages; the way home of the second ends the run.
        // (The battle's record keeps the clears of the runs before this one.)
        var clearsBefore = Cleared(hub).Count();
        Play(() => Cleared(hub).Count() > clearsBefore, "the floor's first stage cleared", maxFrames: 60 * 240, keepHeroAlive: true);
        Assert.All(met, m => Assert.False(m.isAlive, m.Key + " still stands when the stage clears"));
        Assert.Equal(pack.Length, GameResultManager.DataInGameResult!.killCount);
        Play(() => StageManager.stageData.level == 2 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
            "the floor's second stage", maxFrames: 60 * 60, keepHeroAlive: true);
        Play(() => UIPopUpManager.Instance!.CheckIsView(UI_Popup_DungeonRequest_Win.PopupName), "the floor's win result", maxFrames: 60 * 240, keepHeroAlive: true);
        return (menu, hub, UIPopUpManager.Instance!.Get<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!);
    }

    /// <summary>
    /// A material dungeon's first floor, from its screen: the type's button, the floor's entrance,
    /// both stages played to the win result (left open). The room's pack is a fire and a wind
    /// monster beside the middle boss.
    /// </summary>
    public (MainMenu Menu, InGame Hub, UI_Popup_DungeonRequest_Win Result) PlayTheFirstMaterialFloor(GameDefine.DungeonType type)
    {
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.True(tickets >= 1, "a new account holds dungeon tickets");
        var screen = LobbyPages.Show(UI_MaterialDungeon.PopupName)!.GetComponent<UI_MaterialDungeon>()!;
        Settle();
        Tap(screen.GameObject.Transform.FindDeep("Btn_" + type)!.GameObject);
        Assert.False(screen.IsButtonFace);
        _game.Host.RunFrames(2);
        Tap(screen.GameObject.Transform.FindDeep("UI_MaterialDungeonItem_Floor_1")!.FindDeep("Btn_Entrance")!.GameObject);
        return PlayTheFirstFloorToItsWin(type, tickets, ["Mon_MiddleBoss_Land_0", "Mon_Normal_Fire_0", "Mon_Normal_Wind_0"]);
    }

    /// <summary>
    /// A material floor from its screen, played to its win (the type open on the play's day): the
    /// result shows the run's numbers, its first-clear and repeat-clear materials and what the pack
    /// dropped; the materials reach the bag (the wallet and the bag's own row); its close returns to
    /// the material screen on the type's floors. Returns the dungeon tickets the pack dropped (a
    /// kill may drop one: the count after the floor is the one spent plus those).
    /// </summary>
    public double PlayAMaterialFloorIntoTheBag(GameDefine.DungeonType type, string material)
    {
        Assert.True(Fenwillow.Core.Instance!.CheckDungeonDailyOpen(type), type + " opens on the play's day");
        var held = Store.GetCurrency(material);
        var (menu, _, result) = PlayTheFirstMaterialFloor(type);

        // The numbers shown are the run's: its gold, experience and time, the kills' pickups listed.
        var run = result.DataInGameResult!;
        // Both rooms' packs fell: a fire and a wind monster and the middle boss in each.
        Assert.Equal(2 * 3, run.killCount);
        Assert.True(run.obtainedExp > 0, "the kills' experience is counted");
        Assert.Equal(CurrencyUtils.ToCostString(run.obtainedGold), result.Text_TotalObtainedGold!.Text);
        Assert.Equal(run.obtainedExp.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Text_TotalObtainedEXP!.Text);
        Assert.Equal(run.GetTotalPlayedTimeString(), result.Text_TotalPlayedTime!.Text);
        Assert.Equal(result.monsterRewardList.Count, result.scrollContent_Monster!.Children.Count(c => c.GameObject.ActiveSelf));

        // The first clear pays the floor's first-clear material, the repeat-clear list its materials.
        Assert.Equal(material, Assert.Single(result.firstRewardList).itemKey);
        Assert.Contains(result.rewardList, r => r.itemKey == material);
        var row = Fenwillow.Core.Instance!.GetZF_DungeonStage(type, 2)!;
        Assert.All(result.rewardList, r => Assert.Contains(r.itemKey, row.RetryClearReward_ItemID!));
        var paid = result.firstRewardList.Concat(result.rewardList).Where(r => r.itemKey == material).Sum(r => r.count);
        Assert.True(paid > 0);
        // Gold also drops from the floor's monsters; every other material arrives only as the result lists it.
        if (type == GameDefine.DungeonType.Gold) Assert.True(Store.GetCurrency(material) >= held + paid, "the floor's gold is kept");
        else
        {
            Assert.Equal(held + paid, Store.GetCurrency(material));
            var core = Fenwillow.Core.Instance!;
            var bag = core.InventoryDataSet[InventoryTabType.Material].Values.Concat(core.InventoryDataSet[InventoryTabType.Etc].Values)
                .Single(e => e.itemData?.itemKey == material);
            Assert.Equal(held + paid, bag.itemData!.count);
        }
        Assert.Equal(2, Store.GetSpecificDungeonClearFloors(type));

        // No retry or next floor on a material result; its close returns to the material screen on the type's floors.
        _game.Host.RunFrames(3);
        Assert.False(result.Btn_Retry!.ActiveInHierarchy);
        Assert.False(result.Btn_Next!.ActiveInHierarchy);
        Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Play(() => menu.GameObject.ActiveSelf && UIPopUpManager.Instance!.CheckIsView(UI_MaterialDungeon.PopupName), "the lobby with the material screen", maxFrames: 60 * 60);
        var screen = UIPopUpManager.Instance!.Get<UI_MaterialDungeon>(UI_MaterialDungeon.PopupName)!;
        Assert.False(screen.IsButtonFace);
        Assert.Equal(type, screen.ui_Dungeon_Floors!.dungeonType);
        return result.monsterRewardList.Where(r => r.itemKey == nameof(TicketManager.TicketType.Item_ETC_DungeonTicket)).Sum(r => (double)r.count);
    }

    /// <summary>The tower's first climb, from its screen: two floors, the win with the climb's gold, and back to the tower.</summary>
    public void ClimbTheTower()
    {
        var gold = Store.GetGold();

        // The tower opens on floor 1 above its door; the floor's enter button, by the pointer.
        var screen = LobbyPages.Show(UI_EndlessTower.PopupName)!.GetComponent<UI_EndlessTower>()!;
        Settle();
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());
        var first = screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == 1);
        Assert.True(first._enterButton!.ActiveInHierarchy);
        Tap(first._enterButton);

        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.EndlessTower
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the tower's first floor", maxFrames: 60 * 20);
        Assert.Equal(1, Store.GetEndlessTowerDailyPlayCount());
        var hub = InGame.Instance!;
        Assert.Equal(1, StageManager.stageData.level);
        // The floor's pack, each monster at the level its room's spawner names (the tower reads no
        // monster row; its table spawners had brought them at level 0), the first round adding none.
        Assert.Equal(GameDefine.StageClearCondition.EndlessTower, StageManager.stageData.stageClearType);
        Assert.Equal(["Mon_Normal_Fire_0:6", "Mon_Normal_Land_0:5", "Mon_Normal_Wind_0:6"],
            hub.monsterManager!.monsterList.Select(m => m.Key + ":" + m.level).Order(StringComparer.Ordinal));

        // Floor 1's map leads on to floor 2, whose way home ends the climb.
        Play(() => StageManager.stageData.level == 2 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
            "the tower's second floor", maxFrames: 60 * 240, keepHeroAlive: true);
        Assert.Equal(2, Store.GetEndlessTowerCurFloors());
        Play(() => UIPopUpManager.Instance!.CheckIsView(UI_Popup_DungeonRequest_Win.PopupName), "the climb's win result", maxFrames: 60 * 240, keepHeroAlive: true);

        // The result names the two floors climbed, lists and grants their gold; the climb is done, so its floors are reset.
        var result = UIPopUpManager.Instance!.Get<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
        _game.Host.RunFrame();
        Assert.Equal("Floors 1–2 cleared", result.Text_Title!.Text);
        var won = Assert.Single(result.rewardList);
        Assert.Equal(UserSecureDataManager.GoldItemKey, won.itemKey);
        Assert.InRange(won.count, 150 + 200, 250 + 300);
        Assert.True(Store.GetGold() >= gold + won.count, "the climb's gold is kept");
        Assert.Equal(3, Store.GetEndlessTowerCurFloors());
        Assert.Equal((0, 0), Store.GetEndlessTowerStartEndFloor());
        _game.Host.RunFrames(3);
        Assert.False(result.Btn_Retry!.ActiveInHierarchy);
        Assert.False(result.Btn_Next!.ActiveInHierarchy);
        Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);

        Play(() => menu.GameObject.ActiveSelf && UIPopUpManager.Instance!.CheckIsView(UI_EndlessTower.PopupName), "the lobby with the tower", maxFrames: 60 * 60);
        screen = UIPopUpManager.Instance!.Get<UI_EndlessTower>(UI_EndlessTower.PopupName)!;
        Settle();
        Assert.Equal(3, screen._floorStat[screen._currentIndex].floor);
        var third = screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == 3);
        Assert.True(third._enterButton!.ActiveInHierarchy);
        Assert.Equal("Climbs left today 2 / 3", screen._ticektCount!.Text);
    }

    /// <summary>Today's first raid boss from the raid screen, on the free raid: no ticket spent, the day's try counted, the boss's battle on.</summary>
    public (MainMenu Menu, InGame Hub) EnterTheFreeRaid()
    {
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_RaidTicket);

        // Today's first boss, its free raid, by the pointer.
        var screen = LobbyPages.Show(UI_Raid.PopupName)!.GetComponent<UI_Raid>()!;
        Settle();
        var boss = screen.RaidBossList[0];
        Assert.Equal("Free raid", boss.Text_StartButton!.Text);
        Tap(boss.Btn_CanEnter!);

        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.Raid
            && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress, "the raid", maxFrames: 60 * 20);
        Assert.Equal((1, 1), (Store.GetDailyFreeRaidCount((int)GameDefine.RaidType.Solo), Store.GetDailyRaidTryCount(0)));
        Assert.Equal(tickets, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_RaidTicket));
        var hub = InGame.Instance!;
        Assert.Equal("Golem", hub.RaidBossKey);
        return (menu, hub);
    }

    /// <summary>Today's first raid boss, on the free raid: defeated, its win and ranking shown, and back to the raid screen.</summary>
    public void RaidTheFirstBoss()
    {
        var gold = Store.GetGold();
        var (menu, hub) = EnterTheFreeRaid();
        Play(() => UIPopUpManager.Instance!.CheckIsView(UI_Popup_RaidRequest_Win.PopupName), "the raid's win result", maxFrames: 60 * 480, keepHeroAlive: true);

        // The boss is down for the day, the run is in the day's totals and the clear gold is granted.
        var result = UIPopUpManager.Instance!.Get<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
        Assert.Equal(0f, Store.GetDailyRaidBossHP(0));
        Assert.Equal(("0.0%", "-100.0%"), (result.Text_RaidBossHPRemained!.Text, result.Text_RaidBossHPMinused!.Text));
        Assert.Equal("1", result.Text_TotalTryCount!.Text);
        Assert.True(Store.GetDailyRaidData(0).data.InflictedDamage > 0, "the run's damage joins the day's totals");
        // The day's first clear is today's best: it is uploaded, and the server's rank comes back as the player's first.
        Assert.Equal(1, Store.GetDailyRaidBestResultData(0)[GameDefine.RaidRankingType.Today].RaidTryCount);
        Play(() => Store.GetDailyRaidRankingTemp(0, (int)GameDefine.RaidRankingType.Today) == 1, "the raid ranking's answer", maxFrames: 60 * 20);
        Assert.Equal("1 <color=#CBFFB9>(New)</color>", result.Text_UserRanking!.Text);
        var won = result.firstRewardList.Concat(result.rewardList).Where(i => i.itemKey == UserSecureDataManager.GoldItemKey).Sum(i => i.count);
        Assert.True(won > 0 && Store.GetGold() >= gold + won, "the clear gold is kept");
        _game.Host.RunFrames(3);
        Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);

        Play(() => menu.GameObject.ActiveSelf && UIPopUpManager.Instance!.CheckIsView(UI_Raid.PopupName), "the lobby with the raid", maxFrames: 60 * 60);
        var screen = UIPopUpManager.Instance!.Get<UI_Raid>(UI_Raid.PopupName)!;
        Settle();
        var boss = screen.RaidBossList[0];
        Assert.Equal("0.0%", boss.Text_RaidBossCurrentHP!.Text);
        Assert.Equal("Revive", boss.Text_StartButton!.Text);
    }

    /// <summary>
    /// A first visit to the village from the growth tab (the diamonds to finish a building now held):
    /// a sawmill built from the shop, finished now, and its wood collected twice. Answers the village
    /// and the sawmill, the sawmill still selected.
    /// </summary>
    public (InGameVillage Village, Object_BaseItemInfo Mill) BuildASawmillFinishItNowAndCollect()
    {
        var popups = UIPopUpManager.Instance!;
        var lobby = MainMenu.Instance!;
        // Wood the player already holds (a monster may drop some) stays beside the starting 500.
        const string Wood = "Item_ETC_Village_Material_Wood";
        var held = Store.GetCurrency(Wood);
        TapInTheGrowthHub("UI_Popup_Growth_Item_Village");
        _game.RunUntil(() => Fenwillow.Core.Instance!.isVillageScene, "the village");
        _game.Host.RunFrames(3);

        // A first visit: the builder's hut in the middle and the town hall at the back, among the
        // starting map's bushes, drawn on the ground under the overlay, the lobby gone, the starting
        // materials in the top bar (500 wood, and what the chapter's drops added: village materials drop too).
        var village = InGameVillage.Instance!;
        var wood = Store.GetCurrency(Wood);
        Assert.Equal(held + 500, wood);
        Assert.Equal(
            ["Village_Architect_1", .. Enumerable.Repeat("Village_Obstacle_Bush_1", Village.VillageFixture.Scenery), "Village_Town_Hall_1"],
            village.BuildedDataList.Select(s => s.KEY).Order());
        Assert.True(Shows(LocalizationService.GetTranslation("Name_Village_Obstacle_Bush")!), "the starting map's bushes are drawn");
        Assert.False(lobby.GameObject.ActiveInHierarchy);
        Assert.True(Shows(LocalizationService.GetTranslation("Name_Village_Architect")!), "the builder's hut is drawn; over it: "
            + string.Join(", ", CoversOf(LocalizationService.GetTranslation("Name_Village_Architect")!)));
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t.Contains(CurrencyUtils.ToCostString(wood), StringComparison.Ordinal));
        Assert.Contains(_game.Renderer.DrawsLastFrame, d => d.World && d.Color == new Color(128, 168, 92));
        // The top bar: wood against the town hall's room for it, and the one builder free.
        Assert.Contains(CurrencyUtils.ToCostString(wood) + "/" + CurrencyUtils.ToCostString(1000f), _game.Renderer.TextsLastFrame);
        Assert.Contains(GameUtils.I2Format(UI_Village_PlayerInfo.ManPowerKey, 1, 1), _game.Renderer.TextsLastFrame);

        // A mouse drag on open ground pans the view.
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        var view = Camera.Main!.View.Target;
        var from = new System.Numerics.Vector2(_game.Renderer.Width * 0.3f, _game.Renderer.Height * 0.4f);
        for (var i = 0; i <= 6; i++)
        {
            input.MousePosition = from + new System.Numerics.Vector2(i * 20, i * 20);
            input.SetButton(0, true);
            _game.Host.RunFrame();
        }
        input.SetButton(0, false);
        _game.Host.RunFrame();
        Assert.NotEqual(view, Camera.Main.View.Target);

        // The build shop: the production tab lists the sawmill with its price against the stock and its
        // build time; a tap places it on the first free place in a green frame, the confirm button pays
        // 50 wood and starts its construction.
        var overlay = OutGameVillage.Instance!;
        Tap(overlay.GameObject.Transform.FindDeep("Button_Shop")!.GameObject);
        Settle();
        var sawmillName = LocalizationService.GetTranslation("Name_Village_Production_Wood")!;
        Assert.True(Shows(sawmillName), "the shop lists the sawmill");
        Assert.True(Shows("00:01:00"), "with its build time");
        var cell = overlay.VillageShop!.innerShop!.Cells.First(c => c.item?.VillageKey == "Village_Production_Wood_1");
        Tap(cell.GameObject);
        Settle();
        var placed = village.selectedbuilding!;
        Assert.Equal(("Village_Production_Wood_1", VillageBuildState.CREATE), (placed.Key, placed.State));
        Assert.Contains(_game.Renderer.DrawsLastFrame, d => d.World && d.Color == SelectBuildingUI.FreeColour);
        Tap(overlay.GameObject.Transform.FindDeep("Btn_Check")!.GameObject);
        Settle();
        Assert.Equal(VillageBuildState.CREATE_BUILT, placed.State);
        Assert.Equal(wood - 50, Store.GetCurrency(Wood));
        Assert.False(overlay.BuyButtons!.ActiveSelf);

        // The panel over the building under construction offers to stop it or finish it now; finishing
        // takes the row's price in diamonds and the next timer check ends the construction.
        var panel = overlay.VillageInfo!;
        Assert.Equal([GameDefine.VillageInfoType.CancelUpgrade, GameDefine.VillageInfoType.ImmedeiatelyComplete], panel.Shown.Select(r => r.infoType));
        var finish = panel.Shown.Single(r => r.infoType == GameDefine.VillageInfoType.ImmedeiatelyComplete);
        _game.Host.RunFrame();
        var price = int.Parse(finish.textCost!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price > 0, "finishing now has a price");
        var diamonds = Store.GetDiamond();
        Tap(finish.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_Village_ImmediatelyComplete.PopupName), "the finish-now question");
        Tap(popups.Get<UI_PopUp_Village_ImmediatelyComplete>(UI_PopUp_Village_ImmediatelyComplete.PopupName)!.GameObject.Transform.FindDeep("Button_Yes")!.GameObject);
        // Well before the minute is up: the timer's next check, every half second.
        _game.Host.RunFrames(40);
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, village.BuildingObjects().Single(b => b.Key == "Village_Production_Wood_1").State);
        Assert.Equal(diamonds - price, Store.GetDiamond());
        var mill = village.BuildingObjects().Single(b => b.Key == "Village_Production_Wood_1");

        // A hundred seconds later the sawmill has made 5 wood, above the collect rate's share of its
        // store; a tap on it stores them and its panel has nothing left to collect.
        _game.Clock.Advance(100);
        Settle();
        PanTo(mill.Transform.Parent!.Position);
        PressOnGround(mill.Transform.Parent!.Position);
        Assert.Same(mill, village.selectedbuilding);
        Assert.Equal(wood - 45, Store.GetCurrency(Wood));
        Assert.DoesNotContain(panel.Shown, r => r.infoType == GameDefine.VillageInfoType.Production);

        // While it stays selected it makes again; the building's next half-second check brings up its
        // panel's collect row, which stores that.
        _game.Clock.Advance(100);
        _game.Host.RunFrames(40);
        var collect = panel.Shown.Single(r => r.infoType == GameDefine.VillageInfoType.Production);
        _game.Host.RunFrame();
        Assert.Equal("5", collect.textCost!.Text);
        Tap(collect.GameObject);
        Assert.Equal(wood - 40, Store.GetCurrency(Wood));
        return (village, mill);
    }
    /// <summary>
    /// A new device's first start: the title screen shows the loading under way, the start signs up
    /// as a guest against the stand-in server and reaches the lobby. Answers the new account's id.
    /// </summary>
    public int StartAndSignUp()
    {
        // The title screen comes up and shows that loading is under way.
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrame();
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _game.Renderer.TextsLastFrame);
        var loader = StartLoader.Instance!;
        _game.RunUntil(() => loader.currentActionCount >= 3, "the first start-up steps");
        var early = loader.sequentialProgressBar!.slider!.Value;

        // The start signs up as a guest against the stand-in server and reaches the lobby.
        _game.RunUntil(() => loader.loadCompleted, "the start-up to reach the lobby");
        Assert.True(loader.sequentialProgressBar.slider.Value > early, "the progress bar should move while the game loads");
        Assert.Equal(42, loader.TakenSteps.Count);
        var userId = Device.GetUniqueID();
        Assert.True(userId > 0, "the guest sign-up should give the device an account");
        Assert.Equal(SessionManager.GuestType, Fenwillow.Core.Instance!.sessionManager.GetSessionType());
        Assert.Equal(userId, Store.GetData_Int("UserID", 0));
        var menu = MainMenu.Instance!;
        Assert.True(menu.GameObject.ActiveInHierarchy);
        return userId;
    }
}
