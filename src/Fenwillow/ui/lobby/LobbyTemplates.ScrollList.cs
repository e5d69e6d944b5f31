using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

public static partial class LobbyTemplates
{
    /// <summary>
    /// A scrolling list area of a popup body: a plate inset by the given margins, clipped, whose
    /// content object hangs from its top-left corner at <paramref name="contentSize"/> (the list's
    /// layout goes on the content). Returns the area; <paramref name="content"/> is its content.
    /// </summary>
    public static GameObject ScrollList(string name, Transform parent, float left, float bottom, float right, float top,
        string contentName, Vector2 contentSize, out GameObject content)
    {
        var view = UIBuild.Inset(name, parent, left, bottom, right, top);
        UIBuild.Fill(view, UIBuild.BodyFill, UIBuild.PlateShape);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        content = GameObject.CreateUI(contentName, view.Transform);
        ScrollRect.AnchorContentTopLeft(content.RectTransform!, contentSize);
        scroll.Content = content.RectTransform;
        return view;
    }
}
