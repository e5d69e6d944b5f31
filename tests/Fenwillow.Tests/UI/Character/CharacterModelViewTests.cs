using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The hero model view of the status reset: the archer stands on the popup's stage from its first
/// showing and after every later one, and a model name with no template leaves the anchor empty.
/// (The reset popup had no model view.)
/// </summary>
public sealed class CharacterModelViewTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public CharacterModelViewTests() => CharacterTemplates.Register();

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _rig.Host.RunFrame();
    }

    private UI_Popup_CharacterModel ShowReset()
    {
        Popups.Show(global::Fenwillow.UI_StatusInitialize_Buy.PopupName);
        Frames(4);
        return Popups.Get<global::Fenwillow.UI_StatusInitialize_Buy>(global::Fenwillow.UI_StatusInitialize_Buy.PopupName)!._characterModel!;
    }

    private static string[] Pictures(UI_Popup_CharacterModel view) =>
        [.. Enumerable.Range(0, view._modelPos!.ChildCount).Select(i => view._modelPos.GetChild(i).GameObject).Where(g => !g.IsDestroyed).Select(g => g.Name)];

    [Fact]
    public void The_reset_popup_shows_the_archer_at_every_showing()
    {
        var view = ShowReset();
        Assert.Equal([global::Fenwillow.UI_StatusInitialize_Buy.ModelName], Pictures(view));
        Assert.Equal(HeroModels.Archer, view.Viewer!.Obj_MainTarget!.Name);

        Popups.Hide(global::Fenwillow.UI_StatusInitialize_Buy.PopupName);
        Frames(2);
        Assert.Null(view.Viewer.Obj_MainTarget);
        view = ShowReset();
        Assert.Equal([global::Fenwillow.UI_StatusInitialize_Buy.ModelName], Pictures(view));
        Assert.Equal(HeroModels.Archer, view.Viewer!.Obj_MainTarget!.Name);
    }

    [Theory]
    [InlineData(HeroModels.Knight, true)]
    [InlineData("Hero_None", false)]
    public void A_new_model_replaces_the_shown_one_and_an_unknown_name_leaves_the_anchor_empty(string name, bool shown)
    {
        var view = ShowReset();
        view.LoadModel(name);
        Frames(4);
        Assert.Equal(shown ? [name] : [], Pictures(view));
        Assert.Equal(shown ? name : null, view.Viewer?.Obj_MainTarget?.Name);
    }
}
