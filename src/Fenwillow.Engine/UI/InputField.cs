namespace Fenwillow.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed characters
/// (from <see cref="TypedText"/>, which the window feeds), Backspace deletes, Enter or a click
/// elsewhere ends the edit. Each typed character passes <see cref="OnValidateInput"/> first
/// (return '\0' to refuse it) and the <see cref="CharacterLimit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";

    /// <summary>Characters typed since the last frame; the window sets this source, tests call <see cref="Type"/>.</summary>
    public static Func<string>? TypedText { get; set; }

    /// <summary>The label that shows the text (and the placeholder while empty).</summary>
    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>(text so far, insert position, character) → the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Focus();
    }

    public void Focus()
    {
        if (!IsFocused) TypedText?.Invoke(); // what was typed before the field had focus is not its text
        IsFocused = true;
        Refresh();
    }

    /// <summary>Ends the edit and calls the end-edit listeners with the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Types characters as if from the keyboard (each one validated).</summary>
    public void Type(string characters)
    {
        foreach (var c in characters)
        {
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            var accepted = OnValidateInput?.Invoke(_text, _text.Length, c) ?? c;
            if (accepted == '\0') continue;
            _text += accepted;
            OnValueChanged.Invoke(_text);
        }
        Refresh();
    }

    public void Backspace()
    {
        if (_text.Length == 0) return;
        _text = _text[..^1];
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable) { EndEdit(); return; }
        var typed = TypedText?.Invoke();
        if (!string.IsNullOrEmpty(typed)) Type(typed);
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Enter)) { EndEdit(); return; }
        if (Input.GetMouseButtonDown(0) && EventSystem.Raycast(Input.MousePosition) is var hit
            && (hit == null || !hit.Transform.IsChildOf(Transform)))
            EndEdit();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    private void Refresh()
    {
        // What was typed shows as typed: a '<' in it opens no colour or size tag.
        if (TextComponent != null) TextComponent.Text = IsFocused ? RichText.Escape(_text) + "|" : RichText.Escape(_text);
        Placeholder?.GameObject.SetActive(_text.Length == 0 && !IsFocused);
    }
}
