using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The tutorial's two pooled views: the forced-touch overlay and the talk box.</summary>
public static class TutorialTemplates
{
    public const string TouchHintKey = "Tutorial_TouchToContinue";
    public static readonly Color OverlayDim = new(0, 0, 0, 160);

    /// <summary>The talk panel's gap above the screen's bottom edge.</summary>
    public const float TalkPanelFoot = 10f;

    /// <summary>How far each portrait's middle stands from the panel's middle (the panel is 680 wide).</summary>
    public const float PortraitFromMiddle = 190f;

    public static void Register()
    {
        PopUpPools.RegisterTemplate(Tutorial_ForceTouch.PopupName, ForceTouch);
        PopUpPools.RegisterTemplate(TutorialManager.TalkPopupName, Talk);
        TutorialManager.ClickStepRequested.Hook(TutorialGuide.Guide);
        TutorialManager.GiftShowRequested.Hook(ShowGift);
        TutorialManager.BackKeyAnswerRequested.Hook(TutorialBackKey.Answer);
        TutorialManager.NickNamePopupRequested.Hook(AskNickName);
    }

    private static void AskNickName() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)?.SetOnTutorial();

    /// <summary>A tutorial's gift in the received-items popup, which closes by itself after its timer and then lets the script go on.</summary>
    private static bool ShowGift((List<MailBoxDataItem> Items, Action Closed) gift)
    {
        if (UI_PopUp_MailBox_Get.Show(gift.Items) is not { } popup) return false;
        popup.onClosed = gift.Closed;
        popup.SetCloseTimer();
        return true;
    }

    /// <summary>
    /// A clear blocker over the whole screen (taps outside the hole do nothing), the hole that dims
    /// everything else and catches the tap on the target, the finger above both.
    /// </summary>
    private static GameObject ForceTouch()
    {
        var root = UIBuild.PopupRoot(Tutorial_ForceTouch.PopupName);
        var overlay = root.AddComponent<Tutorial_ForceTouch>();
        var blocker = GameObject.CreateUI("Blocker", root.Transform);
        blocker.RectTransform!.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;

        var hole = GameObject.CreateUI("UnMask", root.Transform);
        hole.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        overlay.unMask = hole.AddComponent<CutOutMask>();
        overlay.unMask.Color = OverlayDim;
        var tap = GameObject.CreateUI("Btn_Touch", hole.Transform);
        tap.RectTransform!.Stretch();
        var tapImage = tap.AddComponent<Image>();
        tapImage.Color = Color.Clear;
        var button = tap.AddComponent<Button>();
        button.TargetGraphic = tapImage;
        button.NormalColor = button.PressedColor = Color.Clear;
        button.OnClick.AddPersistentListener(overlay.ClickTutorialTouch);

        var finger = GameObject.CreateUI("Finger", root.Transform);
        var rt = finger.RectTransform!;
        rt.Place(Vector2.Zero, new Vector2(5000, 0), new Vector2(96, 96), new Vector2(0.5f, 1f));
        var fingerImage = finger.AddComponent<Image>();
        fingerImage.Sprite = TutorialPortraits.Finger;
        fingerImage.RaycastTarget = false;
        overlay.finger = rt;
        return root;
    }

    /// <summary>The line's panel along the bottom, a portrait standing on each end of it, the whole screen a touch area.</summary>
    private static GameObject Talk()
    {
        var (root, talk, body, _) = UIBuild.Popup<UI_Tutorial_Talk>(TutorialManager.TalkPopupName, new Vector2(680, 240),
            dim: new Color(0, 0, 0, 60));
        // Pinned to the screen's foot: a fixed drop from the centre leaves it below a wide window's edge.
        body.Parent!.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, TalkPanelFoot), new Vector2(680, 240), new Vector2(0.5f, 0f));
        // Held to the panel (to the screen's corners they drift away from it in a wide window): on its
        // ends, or beside them where the window has room, so they cover nothing of the lobby above.
        talk.leftTalker = Portrait("Img_Left", root.Transform, new Vector2(0.5f, 0f), new Vector2(-PortraitFromMiddle, 250 + 128));
        talk.rightTalker = Portrait("Img_Right", root.Transform, new Vector2(0.5f, 0f), new Vector2(PortraitFromMiddle, 250 + 85));
        // Behind the panel: a portrait standing on it sinks behind its top edge.
        foreach (var talker in new[] { talk.leftTalker, talk.rightTalker })
            talker.Transform.SetSiblingIndex(body.Parent.GetSiblingIndex());
        var portraits = root.AddComponent<TalkPortraitLayout>();
        portraits.panel = body.Parent.GameObject.RectTransform;
        portraits.left = talk.leftTalker.GameObject.RectTransform;
        portraits.right = talk.rightTalker.GameObject.RectTransform;
        talk.talkName = UIBuild.Text("Text_Name", body, 24, 180, 24, 8, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        talk.talkText = UIBuild.Text("Text_Talk", body, 28, 50, 28, 24, 30f, UIBuild.TextLight, TextAnchor.UpperLeft);
        var hint = UIBuild.Text("Text_Touch", body, 28, 8, 28, 190, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.LowerRight);
        GameUtils.I2Format(hint, TouchHintKey);
        talk.textTouch = hint.GameObject;

        var area = GameObject.CreateUI("TouchArea", root.Transform);
        area.RectTransform!.Stretch();
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        var button = area.AddComponent<Button>();
        button.TargetGraphic = areaImage;
        button.NormalColor = button.PressedColor = Color.Clear;
        button.OnClick.AddPersistentListener(talk.OnTouch);
        talk.touchArea = area;
        talk.Reset();
        // Hangul, kana and ideographs stand as tall as the Latin letters beside them.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private static Image Portrait(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, new Vector2(170, 170));
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
