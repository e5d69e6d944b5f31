using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin screen's information tab: the skins (owned above a boundary; grades not yet shown and
/// limited ones outside their period left out), and the selected skin with its name, grade, a
/// preview of the hero in it, its attack-type shares and stats, the shots and skills it brings
/// (each with a tooltip; any press hides them), and the wear, lock, change, try and shop buttons.
/// Wearing a skin refills the hero's skin stat layer; it reaches the next battle's hero.
/// </summary>
public class UI_PopUp_CharacterSkin_Info : UI_PopUp_CharacterSkinList
{
    public UIText? Text_SkinName { get; set; }
    public UIText? Text_Grade { get; set; }
    public UI_PopUp_CharacterSkin_InfoStatus? UI_PopUp_CharacterSkin_InfoStatus { get; set; }
    public GameObject? Btn_Equip { get; set; }
    public GameObject? Btn_Equipped { get; set; }
    public GameObject? Btn_Shop { get; set; }
    public GameObject? Obj_LimitedEdition { get; set; }
    /// <summary>The limited label of a skin not owned, and the notice under it: both fade in, stay two seconds and fade out.</summary>
    public CanvasGroup? Img_LimitedText { get; set; }
    public UIText? Text_LimitedPeriodNotice { get; set; }
    public List<Tween> Tweeners { get; } = [];
    public const string LimitedPeriodKey = "UI_PopUp_CharacterSkin_LimitedPeriod";
    public const string LimitedPeriodFusionKey = "UI_PopUp_CharacterSkin_LimitedPeriodFusion";
    public GameObject? Btn_LockSkin { get; set; }
    public GameObject? Btn_UnlockSkin { get; set; }
    public GameObject? Btn_SkinChange { get; set; }
    public UIObject3DSetter? uiObject3DSetter { get; set; }
    public List<UI_Popup_SelectShot_SlotItem> itemList { get; } = [];
    /// <summary>Slots on the skill background: the skin's own buffs, then its charge shot.</summary>
    public List<UI_Popup_SelectShot_SlotItem> itemListToSkillBG { get; } = [];
    public List<Item_SkillIcon> skillList { get; } = [];
    /// <summary>Receives the icons of active skills; shown only when one is placed.</summary>
    public GameObject? Obj_SkillSet { get; set; }
    /// <summary>Receives the icons of passive skills, after the shot slots.</summary>
    public GameObject? Obj_ShotSet { get; set; }
    /// <summary>The plate under <see cref="itemListToSkillBG"/> and <see cref="Obj_SkillSet"/>; shown only while it holds one of them
    /// (empty, it read as a button without a label).</summary>
    public GameObject? Obj_SkillBG { get; set; }

    public const string DemoGradeToast = "UI_Tooltip_SkinDemoPlay_Grade";

    protected ZF_Costume? Row => ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(characterSkinData.Key);

    public override void SetView()
    {
        SetSkinInfoView();
        SetSortButtons();
        SetSkinList();
    }

    public virtual void SetView(string key)
    {
        SetSkinInfoView(key);
        SetSortButtons();
        SetSkinList();
    }

    /// <summary>Selects and shows a skin; without a key, the worn one. Selecting the shown key again refreshes nothing.</summary>
    public virtual void SetSkinInfoView(string? key = null)
    {
        if (key != null && characterSkinData.Key == key) return;
        key ??= Store?.GetCurrentCostumeData() ?? UserSecureDataManager.BaseCostumeKey;
        characterSkinData = Game?.GetSkinData(key) ?? new CharacterSkinData(key);
        uiObject3DSetter?.SetCharacter3D_UIObject3D(key);
        var row = Row;
        GameUtils.I2Format(Text_SkinName, row?.NameText_Key ?? key);
        Obj_LimitedEdition?.SetActive(row?.IsDefault is 2 or 3);
        ShowLimitedLabel(row);
        UpdateButtons();
        SetShotInfoView();
        SetSkillInfoView();
        if (row != null)
        {
            GameUtils.I2Format(Text_Grade, "Name_Grade" + row.Grade);
            if (Text_Grade != null) Text_Grade.Color = Core.GetPopupTextColor32FromGrade(row.Grade);
        }
        UI_PopUp_CharacterSkin_InfoStatus?.SetView(key);
        SetSkinChangeButtons();
    }

    // A limited skin not owned flashes its label and its notice (a period skin's or a fusion one's) once.
    private void ShowLimitedLabel(ZF_Costume? row)
    {
        if (row?.IsDefault is not (2 or 3))
        {
            Img_LimitedText?.GameObject.SetActive(false);
            return;
        }
        var owned = Game?.IsSkinOwned(characterSkinData) == true;
        Img_LimitedText?.GameObject.SetActive(!owned);
        GameUtils.I2Format(Text_LimitedPeriodNotice, row.IsDefault == 2 ? LimitedPeriodKey : LimitedPeriodFusionKey);
        if (owned) return;
        InitTweener();
        if (Img_LimitedText is { } label)
            Tweeners.Add(label.FadeTo(0.76f, 0.7f).SetUnscaled().OnComplete(() =>
                Tweeners.Add(label.FadeTo(0f, 1.5f).SetDelay(2f).SetUnscaled().OnComplete(() => label.GameObject.SetActive(false)))));
        if (Text_LimitedPeriodNotice is { } notice)
            Tweeners.Add(notice.FadeTo(1f, 0.7f).SetUnscaled().OnComplete(() => Tweeners.Add(notice.FadeTo(0f, 1.5f).SetDelay(2f).SetUnscaled())));
    }

    /// <summary>Ends the label's fades.</summary>
    public void InitTweener()
    {
        foreach (var t in Tweeners) t.Kill();
        Tweeners.Clear();
    }

    // Shown afresh, the label and its notice start invisible and fade in.
    protected override void OnEnable()
    {
        base.OnEnable();
        Img_LimitedText?.Alpha = 0f;
        if (Text_LimitedPeriodNotice != null) Text_LimitedPeriodNotice.Color = Text_LimitedPeriodNotice.Color.WithAlpha(0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InitTweener();
    }

    /// <summary>
    /// The skin's shots: shot types, flights and bullets, then buff choices, into the shot slots; a buff
    /// of the skin's own and then its charge shot go on the skill background. An entry with no slot left is not shown.
    /// </summary>
    public void SetShotInfoView()
    {
        SkinShots.Hide(itemList);
        SkinShots.Hide(itemListToSkillBG);
        if (Row is not { } row || ZFManager.Instance is not { } zf) return;
        var tables = ShotCardTables.FromManager(zf);
        int shot = 0, own = 0;
        foreach (var (kind, id) in SkinShots.Entries(row, tables))
        {
            var data = new SlotData(tables, kind, id);
            var placed = SkinShots.IsOwnBuff(row, tables, kind, id) ? SkinShots.Place(itemListToSkillBG, ref own, data) : SkinShots.Place(itemList, ref shot, data);
            if (!placed) GameUtils.Error("#UI_PopUp_CharacterSkin_Info# " + data.name + " 이 출력되지 않음, 프리팹 수정 할 것.");
        }
        if (SkinShots.Charge(row) is { } charge) SkinShots.Place(itemListToSkillBG, ref own, SkinShots.ChargeSlot(charge));
    }

    /// <summary>The skin's special skills: active ones join the skill group (shown only with one), passive ones the shot group.</summary>
    public void SetSkillInfoView()
    {
        var anyActive = false;
        SkinShots.PlaceSkills(Row, skillList, itemList.Any(s => s.GameObject.ActiveSelf), (icon, active) =>
        {
            anyActive |= active;
            if ((active ? Obj_SkillSet : Obj_ShotSet) is { } group) icon.Transform.SetParent(group.Transform, false);
        });
        Obj_SkillSet?.SetActive(anyActive);
        Obj_SkillBG?.SetActive(anyActive || itemListToSkillBG.Any(s => s.GameObject.ActiveSelf));
    }

    public void HideAllTooltips()
    {
        foreach (var s in itemList) s.HideTooltip();
        foreach (var s in skillList) s.HideTooltip();
        foreach (var s in itemListToSkillBG) s.HideTooltip();
        UI_PopUp_CharacterSkin_InfoStatus?.HideTooltip();
    }

    public void OnShotItemButtonClicked(int index) => SkinShots.ShowOne(itemList, index, HideAllTooltips, s => s.ShowTooltip());

    public void OnShotSkillBGItemButtonClicked(int index) => SkinShots.ShowOne(itemListToSkillBG, index, HideAllTooltips, s => s.ShowTooltip());

    public void OnSkillItemButtonClicked(int index)
    {
        try { SkinShots.ShowOne(skillList, index, HideAllTooltips, s => s.ShowTooltip()); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            PlatformServices.CrashReporter.SetCustomKey(nameof(UI_PopUp_CharacterSkin_Info), Store?.GetCurrentCostumeData() ?? "");
            GameUtils.LogException(ex);
        }
    }

    public void OnAttackTypeButtonClicked()
    {
        HideAllTooltips();
        UI_PopUp_CharacterSkin_InfoStatus?.ShowTooltip();
    }

    /// <summary>Any press hides the tooltips; the press on a slot then shows its own.</summary>
    protected override void Update()
    {
        base.Update();
        if (Input.GetMouseButtonDown(0)) HideAllTooltips();
    }

    /// <summary>Owned above the boundary, not owned below; skins of a grade not yet shown and limited ones outside their period are left out.</summary>
    public override void SetSkinList()
    {
        if (Game is not { } game) return;
        var rows = ZFManager.Instance?.zf_CostumeList?.Items;
        var all = game.GetAllSkinDatas().Where(d => game.CanShowSkinToGrade(rows?.GetValueOrDefault(d.Key)?.Grade ?? 0)).ToList();
        Text_SkinCount?.Text = $"{all.Count(game.IsSkinOwned)} / {all.Count}";
        var shown = all.Where(d =>
        {
            var row = rows?.GetValueOrDefault(d.Key);
            return game.IsSkinOwned(d) || row?.IsDefault is not (2 or 3) || row.LimitedPeriod is not { Count: 2 } p || p[0] == 0 || GameUtils.CheckIsOnPeriod(p);
        });
        Fill(game.CharacterSkinSort([.. shown], SortType), game, withBoundary: true);
    }

    public virtual void UpdateButtons()
    {
        if (Game is not { } game) return;
        var owned = game.IsSkinOwned(characterSkinData);
        var worn = game.IsSkinEquipped(characterSkinData);
        Btn_Equip?.SetActive(owned && !worn);
        Btn_Shop?.SetActive(!owned);
        Btn_LockSkin?.SetActive(false);
        Btn_UnlockSkin?.SetActive(false);
        UpdateLockButtons();
        Btn_Equipped?.SetActive(worn);
    }

    /// <summary>Forgets the shown skin (the next selection draws in full) and lets the skin models other than the worn one go.</summary>
    protected void ForgetSkin()
    {
        characterSkinData = new CharacterSkinData();
        Game?.gameAssetBundleManager?.UnloadAssetBundles_CloseSkinPopup();
    }

    public void UpdateLockButtons()
    {
        if (Game?.IsSkinOwned(characterSkinData) != true) return;
        Btn_LockSkin?.SetActive(characterSkinData.Lock);
        Btn_UnlockSkin?.SetActive(!characterSkinData.Lock);
    }

    public void SetSkinChangeButtons() =>
        Btn_SkinChange?.SetActive(characterSkinData.Count >= 1 && Row?.Can_SkinChange > 0);

    /// <summary>Wears the shown skin (a skin not owned that is not a free default one is refused) and refills the skin stat layer.</summary>
    public override void OnEquipButtonClicked()
    {
        if (characterSkinData.Count < 1 && Row?.IsDefault != 1) return;
        Store?.SetCurrentCostumeData(characterSkinData.Key);
        if (Game?.fixedStatusManager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(null);
            layers.UpdateHeroStatus();
        }
        Game?.shotSelectManager?.ResetAll();
        RefreshActiveCellViews();
        UpdateButtons();
    }

    public void LocKSkinItem()
    {
        if (Game?.IsSkinOwned(characterSkinData) != true) return;
        characterSkinData.LockSkin(!characterSkinData.Lock);
        Store?.SetCostumeData(characterSkinData);
        UpdateLockButtons();
        RefreshActiveCellViews();
    }

    public void OnLockButtonClicked() => LocKSkinItem();

    /// <summary>A demo battle in the shown skin when the best owned grade allows it (every popup closes); otherwise the grade it needs.</summary>
    public void OnDemoPlayButtonClicked()
    {
        if (Game is not { } game) return;
        var key = characterSkinData.Key;
        if (game.TryDemoPlaySkin(key))
        {
            game.DemoPlayCostumeSetting(key, GameDefine.DemoType.SkinCheck);
            UIPopUpManager.Instance?.HideAll();
        }
        else if (Row != null) LevelGates.ShowToast(DemoGradeToast, 1f, GameUtils.I2Format("Name_Grade" + game.GetSkinDemoPlayMinGrade(key)));
    }

    /// <summary>The change of the shown skin: refused with a toast for the last copy of a locked or worn skin; otherwise the skin screen gives way to the change popup.</summary>
    public void OnSkinChangeButtonClicked()
    {
        if (Game is not { } game || game.TryConsumeSkin(characterSkinData)) return;
        var popups = UIPopUpManager.Instance;
        popups?.Hide(UI_PopUp_CharacterSkin.PopupName);
        popups?.ShowAndGet<UI_Popup_CharacterSkin_SkinChange>(UI_Popup_CharacterSkin_SkinChange.PopupName)?.SetView(characterSkinData.Key);
    }

    /// <summary>Behind the loading view (the shop hides it once filled), the shop popup on its equipment tab over this screen.</summary>
    public void OnGoShopButtonClicked()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(GameObject.Name);
        Game?.ShowShopPopUp()?.ShowEquipmentTab();
    }
}
