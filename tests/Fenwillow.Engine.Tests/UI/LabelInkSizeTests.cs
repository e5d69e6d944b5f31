namespace Fenwillow.Engine.Tests.UI;

/// <summary>
/// A label's least size for Hangul, kana and ideographs: a text holding them is drawn at least that
/// large, a text without them keeps the label's size, and a changed text is judged afresh.
/// </summary>
public sealed class LabelInkSizeTests
{
    private readonly HeadlessRenderer _renderer = new(400, 300);

    private float DrawnSize(Label label, string text)
    {
        label.Text = text;
        _renderer.BeginFrame(Color.Black);
        label.Draw(_renderer);
        _renderer.EndFrame();
        return label.DrawnFontSize;
    }

    [Theory]
    // text, the label's size, its least size for those scripts → the size drawn
    [InlineData("권총 I", 10f, 14f, 14f)]
    [InlineData("ピストル", 10f, 14f, 14f)]
    [InlineData("手枪 I", 10f, 14f, 14f)]
    [InlineData("Pistol I", 10f, 14f, 10f)]
    [InlineData("Пистолет", 10f, 14f, 10f)]
    [InlineData("권총 I", 18f, 14f, 18f)]
    [InlineData("권총 I", 10f, 0f, 10f)]
    public void A_text_in_hangul_kana_or_ideographs_is_drawn_at_its_least_size(string text, float size, float least, float drawn)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        var root = GameObject.CreateUI("Line");
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(300, 40);
        var label = root.AddComponent<Label>();
        label.FontSize = size;
        label.MinFontSize = size;
        label.InkMinPixels = least;
        Assert.Equal(drawn, DrawnSize(label, text), 2);
    }

    // A label drawn above its least size still shrank below it to fit: "クリスマススキンボックス" at 16 px
    // with a 16 px least came out at 13 px in a narrow cell.
    [Theory]
    // text in a box too narrow for it → whether it is held at the least size (else it shrinks below it)
    [InlineData("クリスマススキンボックス", true)]
    [InlineData("크리스마스 스킨 상자", true)]
    [InlineData("Christmas skin box", false)]
    public void A_best_fit_text_in_hangul_kana_or_ideographs_shrinks_no_further_than_its_least_size(string text, bool held)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        var root = GameObject.CreateUI("Line");
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(60, 20);
        var label = root.AddComponent<Label>();
        label.FontSize = 18f;
        label.MinFontSize = 6f;
        label.BestFit = true;
        label.InkMinPixels = 14f;
        var drawn = DrawnSize(label, text);
        if (held) Assert.Equal(14f, drawn, 2);
        else Assert.True(drawn < 14f, $"\"{text}\" drawn at {drawn}");
    }

    [Fact]
    public void A_label_whose_text_changes_script_is_sized_for_the_new_text()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        var root = GameObject.CreateUI("Line");
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(300, 40);
        var label = root.AddComponent<Label>();
        label.FontSize = label.MinFontSize = 10f;
        label.InkMinPixels = 14f;
        Assert.Equal(14f, DrawnSize(label, "무기"), 2);
        Assert.Equal(10f, DrawnSize(label, "Weapon"), 2);
        label.SetText("武器");
        _renderer.BeginFrame(Color.Black);
        label.Draw(_renderer);
        _renderer.EndFrame();
        Assert.Equal(14f, label.DrawnFontSize, 2);
    }
}
