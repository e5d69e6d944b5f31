/*
 * A press goes through Click_PurchaseButton, which takes payment by the kind of the current spin
 * and leads to SelectRandom. SelectRandom draws and grants the prize at once; the tweens it starts
 * only show the result. When the wheel stops, OnComplete_SelectAnim waits a second, opens the
 * reward popup and calls SetView for the next spin. Until then nowAnimating refuses both another
 * purchase and the close, and _tweeners keeps the running tweens so that OnDisable can kill them.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// Buying a spin: the price checked and paid, the prize drawn and granted, the wheel turned to it, and the close.
public sealed partial class UI_PopUp_Roulette
{
    /// <summary>
    /// Spins count from 0, so with three a day the counts 0 to 2 may pass and 3 is refused. A
    /// diamond price that does not parse is refused too, while free and store spins pass here
    /// without a further check.
    /// </summary>
    public bool CheckCanBuyItem()
    {
        var t = GetTurnCount();
        if (t >= SpinsPerDay) return false;
        return KindOf(t) switch
        {
            GameDefine.RoulettePurchaseType.Diamond => float.TryParse(ValueOf(t), NumberStyles.Float, CultureInfo.InvariantCulture, out var cost)
                && CurrencyPopupManager.CheckCanBuy_Diamond(cost),
            GameDefine.RoulettePurchaseType.AD => Core.Instance?.CheckShowAds_Video(ValueOf(t)) ?? false,
            _ => true,
        };
    }

    public void Click_PurchaseButton()
    {
        if (nowAnimating) return;
        var t = GetTurnCount();
        var kind = KindOf(t);
        var value = ValueOf(t);
        if (!CheckCanBuyItem())
        {
            // Only a refused ad spin raises a sign here; the other kinds just end the press.
            if (kind == GameDefine.RoulettePurchaseType.AD) _obj_CantAD?.SetActive(true);
            return;
        }
        switch (kind)
        {
            case GameDefine.RoulettePurchaseType.Free:
                SelectRandom();
                break;
            case GameDefine.RoulettePurchaseType.Diamond:
                // The price must be a whole number of zero or more before anything is charged: a
                // negative one would add diamonds through the minus sign below.
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var diamonds) || diamonds < 0) return;
                Store?.AddDiamond(-diamonds);
                SelectRandom();
                break;
            case GameDefine.RoulettePurchaseType.InApp:
                if (Core.Instance is not { } core || core.GetShopRow(value) is not { } row)
                {
                    GameUtils.Error("Key Not Found : " + value);
                    return;
                }
                // nowAnimating is still false while the store answers, so the block goes up now;
                // Click_CloseButton reads it and keeps the popup open.
                touchBlock?.SetActive(true);
                // The spin comes before the commit, so the prize is granted and the spin counted
                // by the time the server is written to. The last callback only lifts the block
                // again.
                core.ShopItemPurchase(row, null, () =>
                {
                    SelectRandom();
                    Store?.CommitToServer(NetworkDefine.LoadingType.None);
                }, () => touchBlock?.SetActive(false));
                break;
            case GameDefine.RoulettePurchaseType.AD:
                if (!(Core.Instance?.CheckShowAds_Video(value) ?? false)) return;
                // A player free of reward ads spins at once; for others the spin is handed to the
                // ad as its callback.
                if (Store?.IsUserADFree(GameDefine.ADFreeType.Reward) == true) SelectRandom();
                else Core.Instance?.appLovinMaxManager.ShowRewardedAd(SelectRandom, value, AdPlacement);
                break;
        }
    }

    /// <summary>One spin: the prize is drawn and granted now, then the wheel turns to it.</summary>
    public void SelectRandom()
    {
        // Store and ad callbacks arrive later than the press, so the running spin is checked again
        // here.
        if (nowAnimating) return;
        // The callback leaves its field before it runs, so a single spin uses it up.
        var buy = _buyCallback;
        _buyCallback = null;
        buy?.Invoke();
        Time.TimeScale = 1f;
        _stoppedTime = false;
        TriggerPinIdle(false);
        nowAnimating = true;
        touchBlock?.SetActive(true);
        ui_PinCollider?.ColliderOnOff(true);
        StartEffect();

        var table = json_RouletteGetItem;
        if (table == null || table.Count == 0)
        {
            // With no prizes no tween will start to end the spin, so the state set above is undone
            // here; nowAnimating left true would refuse the purchase and close buttons.
            GameUtils.Error("UI_PopUp_Roulette / SelectRandom() / " + ZFKey + " has no prize table for spin " + GetTurnCount());
            nowAnimating = false;
            touchBlock?.SetActive(false);
            ui_PinCollider?.ColliderOnOff(false);
            EndEffect();
            return;
        }
        var prize = GameUtils.RandomWeightedList(table.ItemChance.Take(table.Count).ToList());
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / SelectRandom() / key: {0}, count: {1}, index: {2}", table.ItemKey[prize], table.ItemCount[prize], prize));
        // SetItems stored the cell of each prize: with the list 2, 0, 1, prize 0 stops the wheel
        // at cell 2. A prize past the list uses cell 0.
        var cell = prize < IndexRandomList.Count ? IndexRandomList[prize] : 0;
        var target = GetRandomRotation(cell);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / SelectRandom() / angle: {0}, index: {1}", target.Z + FixedBase_SpinCount * 360f, prize));
        LastPrize = prize;
        LastCell = cell;

        var grade = GradeEffectOf(table, prize);
        if (grade >= 0) Effect_GetGradeItem[grade]?.SetActive(true);

        var from = WheelAngle;
        var spin = Tweens.Float(from, target.Z, Math.Max(0.05f, Fixed_animationDuration), SetWheelAngle).SetEase(animationCurve).SetUnscaled();
        spin.OnComplete(() =>
        {
            _tweeners.Remove(spin);
            OnComplete_SelectAnim(table, prize);
        });
        _tweeners.Add(spin);
        Shake();
        // The effect ends 0.2 seconds before the wheel does, so a duration of 2 gives 1.8; shorter
        // durations than 0.2 give 0, never a negative delay.
        var end = Tweens.Delay(Math.Max(0f, Fixed_animationDuration - 0.2f), EndEffect);
        end.SetUnscaled();
        _tweeners.Add(end);
        // Granting does not wait for the wheel, so a popup disabled during the turn has already
        // paid out.
        GetReward(table, prize);
    }

    /// <summary>0 for the rarest prize, 1 for the second rarest, −1 otherwise.</summary>
    public static int GradeEffectOf(Json_RouletteGetItem table, int prize)
    {
        // Ties share a grade: chances 1, 4, 4, 91 give 0 to the 1, 1 to both 4s and −1 to the 91.
        // With 5, 5, 20 the two lowest are equal, so both 5s get 0 and nothing gets 1.
        var chances = table.ItemChance.Take(table.Count).Order().ToList();
        if (prize < 0 || prize >= table.Count || chances.Count == 0) return -1;
        var c = table.ItemChance[prize];
        if (c == chances[0]) return 0;
        return chances.Count > 1 && c == chances[1] ? 1 : -1;
    }

    /// <summary>Grants prize <paramref name="index"/> of the table and counts the spin.</summary>
    public void GetReward(Json_RouletteGetItem table, int index)
    {
        // An empty key, "Hero_EXP" or a count that is not finite and positive grants nothing, yet
        // the spin is counted below all the same.
        if (index >= 0 && index < table.Count && Core.Instance is { } core && table.ItemKey[index] is { Length: > 0 } key && key != "Hero_EXP")
        {
            var count = table.ItemCount[index];
            if (double.IsFinite(count) && count > 0) core.ShopGetItemImmediately(key, count);
        }
        AddRouletteCount();
    }

    /// <summary>
    /// LandedCell is worked out from the angle the wheel really stopped at, while LastCell holds
    /// the cell chosen beforehand.
    /// </summary>
    public void OnComplete_SelectAnim(Json_RouletteGetItem table, int prize)
    {
        Time.TimeScale = 1f;
        LandedCell = CellAtAngle(WheelAngle);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / OnComplete_SelectAnim() / key: {0} x{1}, index: {2}", table.ItemKey[prize], table.ItemCount[prize], prize));
        ui_PinCollider?.ColliderOnOff(false);
        TriggerPin(false);
        TriggerPinIdle(true);
        var after = Tweens.Delay(1f, () =>
        {
            nowAnimating = false;
            touchBlock?.SetActive(false);
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Roulette_GetReward>(UI_PopUp_Roulette_GetReward.PopupName)?.SetView(table, prize);
            // The prize stands over a stopped game; the next spin lets time run again. Where the
            // popups do not stop time themselves (a tutorial), closing the wheel starts it again.
            _stoppedTime = Time.TimeScale != 0f;
            // This must follow the test above, which notes whether time was still running; after
            // this line the scale is 0 and the flag could not become true.
            Time.TimeScale = 0f;
            SetView();
        });
        after.SetUnscaled();
        _tweeners.Add(after);
    }

    /// <summary>
    /// The block is tested as well as nowAnimating, because a pending store purchase sets only the
    /// block.
    /// </summary>
    public void Click_CloseButton()
    {
        if (nowAnimating || touchBlock?.ActiveSelf == true) return;
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public override void HideCallback()
    {
        base.HideCallback();
        // Time restarts only if this popup stopped it and it still stands at 0, so a scale set
        // elsewhere meanwhile is kept.
        if (_stoppedTime && Time.TimeScale == 0f) Time.TimeScale = 1f;
        _stoppedTime = false;
        _closeCallback?.Invoke();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        foreach (var t in _tweeners) t.Kill();
        _tweeners.Clear();
        // A shake cut off midway would leave the stand displaced, so it goes back to its resting
        // place.
        if (Obj_RouletteParent != null) Obj_RouletteParent.Transform.LocalPosition = _parentRest;
        nowAnimating = false;
    }

    /// <summary>The wheel's stand shakes for the spin's length along the shake strength, fading out, eased like the spin.</summary>
    private void Shake()
    {
        if (Obj_RouletteParent is not { } parent) return;
        var strength = RouletteShakeStrength.Length();
        // A zero strength has no direction, and dividing by its length would give NaN positions.
        if (strength <= 0f) return;
        var along = RouletteShakeStrength / strength;
        _parentRest = parent.Transform.LocalPosition;
        var rest = _parentRest;
        // The tween supplies one signed distance, applied along the direction: a strength of 3 by
        // 4 has length 5 and direction 0.6 by 0.8.
        var shake = Tweens.Shake(Math.Max(0.05f, Fixed_animationDuration), strength, RouletteShakeVibrato, 90f, fadeOut: true,
            v => parent.Transform.LocalPosition = rest + along * v, Random.Shared).SetEase(animationCurve).SetUnscaled();
        shake.OnComplete(() => parent.Transform.LocalPosition = rest);
        _tweeners.Add(shake);
    }
}
