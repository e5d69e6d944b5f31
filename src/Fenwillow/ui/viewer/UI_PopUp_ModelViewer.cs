/*
 * Shows one costume at a time from a caller's list, as a model drawn into an image that the player
 * can drag to turn. Register hands Build to the popup pools; Build makes the object tree and wires
 * the arrows and the close button to the popup's methods. SetView then supplies the list, and both
 * it and the arrows go through Show, which moves Index and updates the name and the model
 * together. While the list is empty the arrows do nothing.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A costume viewer popup: the model of one costume turning under the player's finger, arrows
/// to step through a list of costumes and a close button. The picture is the model viewer's
/// render texture; the skin screens show costumes the same way.
/// </summary>
public sealed class UI_PopUp_ModelViewer : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ModelViewer);
    public const string TitleKey = "UI_PopUp_ModelViewer_Title";
    public const string HintKey = "UI_PopUp_ModelViewer_Hint";
    public const string CloseKey = "UI_PopUp_ModelViewer_Close";

    /// <summary>The localisation key of a costume's name.</summary>
    public static string NameKey(string costumeKey) => "Costume_Name_" + costumeKey;

    public UIObject3DSetter? Viewer { get; set; }
    public UIText? Text_Name { get; set; }

    /// <summary>
    /// Holds the caller's own list, not a copy, so later changes to that list are seen at the next
    /// step.
    /// </summary>
    private IReadOnlyList<string> _costumes = [];
    public int Index { get; private set; }
    /// <summary>
    /// The range check gives null for an empty list, even when Index still holds a position from an
    /// earlier, longer one.
    /// </summary>
    public string? Current => Index >= 0 && Index < _costumes.Count ? _costumes[Index] : null;

    /// <summary>Shows the costume at <paramref name="index"/> of <paramref name="costumeKeys"/> (wrapped into range).</summary>
    public UI_PopUp_ModelViewer SetView(IReadOnlyList<string> costumeKeys, int index = 0)
    {
        // Must be stored before Show runs, because Show wraps the index by this list's count.
        _costumes = costumeKeys;
        Show(index);
        return this;
    }

    public void Click_Next() => Show(Index + 1);
    public void Click_Prev() => Show(Index - 1);

    private void Show(int index)
    {
        // An empty list would make the remainder below divide by zero. Returning here leaves
        // Index, the name and the model as they were.
        if (_costumes.Count == 0) return;
        // The remainder keeps the sign of its left operand, so the count is added and the
        // remainder taken again. With 5 costumes, Prev from 0 gives -1, then 4, and stays 4; Next
        // from 4 gives 5, then 0, then 5, and ends at 0.
        Index = ((index % _costumes.Count) + _costumes.Count) % _costumes.Count;
        var key = _costumes[Index];
        GameUtils.I2Format(Text_Name, NameKey(key));
        Viewer?.SetCharacter3D_UIObject3D(key);
    }

    public static void Register() => PopUpPools.RegisterTemplate(PopupName, Build);

    private static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ModelViewer>(PopupName, new Vector2(620, 900));
        GameUtils.I2Format(UIBuild.TitleBar(body), TitleKey);

        // A round stage plate behind the model, then the picture itself.
        var plate = UIBuild.Rect("Stage", body, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(520, 520));
        UIBuild.Fill(plate, new Color(40, 52, 86), Sprite.RoundedRect(60)).RaycastTarget = false;
        var floor = UIBuild.Rect("Floor", plate.Transform, new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(300, 56));
        UIBuild.Fill(floor, new Color(28, 36, 62), Sprite.RoundedRect(28)).RaycastTarget = false;
        // Uses the plate's anchor and offset but is not its child, so moving one means moving the
        // other.
        var picture = UIBuild.Rect("Img_Model", body, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(512, 512));
        var image = picture.AddComponent<Image>();
        var viewer = picture.AddComponent<UIObject3DSetter>();
        viewer.img = image;
        viewer.TextureSize = new Vector2(512, 512);
        var rotater = picture.AddComponent<UIObject3DDragRotater>();
        rotater.UIObject3D = viewer;
        rotater.RotateY = false;
        rotater.UseInertia = true;
        rotater.SlowSpeed = 3f;
        // Show reaches the model only through this property; left null, the name would still
        // change but the model would not.
        popup.Viewer = viewer;

        var loading = UIBuild.Rect("Loading", picture.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        UIBuild.Fill(loading, UIBuild.TextGold, Sprite.RoundedRect(30)).RaycastTarget = false;
        loading.SetActive(false);
        viewer.loadingIcon = loading;

        var nameRow = UIBuild.Rect("Row_Name", body, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 76));
        UIBuild.Fill(nameRow, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_Name = UIBuild.Text("Text_Name", nameRow.Transform, 80, 0, 80, 0, 32f, UIBuild.TextGold);
        var prev = UIBuild.Button("Btn_Prev", nameRow.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(60, 60), UIBuild.NeutralFill, out var prevText);
        prevText.Text = "<";
        prev.OnClick.AddPersistentListener(popup.Click_Prev);
        var next = UIBuild.Button("Btn_Next", nameRow.Transform, new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(60, 60), UIBuild.NeutralFill, out var nextText);
        nextText.Text = ">";
        next.OnClick.AddPersistentListener(popup.Click_Next);
        GameUtils.I2Format(UIBuild.Text("Text_Hint", body, 30, 170, 30, 660, 24f, new Color(170, 176, 200)), HintKey);

        var close = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(260, 90), UIBuild.NoFill, out var closeText);
        GameUtils.I2Format(closeText, CloseKey);
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }
}
