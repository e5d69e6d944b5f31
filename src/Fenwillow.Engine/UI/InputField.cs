namespace Fenwillow.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed characters
/// (from <see cref="TypedText"/>, which the window feeds), Backspace deletes, Enter or a click
/// elsewhere ends the edit. Each typed character passes <see cref="OnValidateInput"/> first
/// (return '\0' to refuse it) and the <see cref="CharacterLimit"/>. Ctrl+A selects the whole text
/// (shown in the selection colour): the next accepted character replaces it, Backspace clears it.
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
    /// <summary>The whole text is selected (Ctrl+A); any edit or the end of the edit drops the selection.</summary>
    public bool AllSelected { get; private set; }
    /// <summary>The colour a selected text is drawn in.</summary>
    public const string SelectionColor = "#78B4FF";

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            AllSelected = false;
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
        AllSelected = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Selects the whole text of a focused field (nothing to select in an empty one).</summary>
    public void SelectAll()
    {
        if (!IsFocused || _text.Length == 0) return;
        AllSelected = true;
        Refresh();
    }

    /// <summary>Types characters as if from the keyboard (each one validated; the first accepted one replaces a selection).</summary>
    public void Type(string characters)
    {
        foreach (var c in characters)
        {
            var kept = AllSelected ? "" : _text;
            if (CharacterLimit > 0 && kept.Length >= CharacterLimit) break;
            var accepted = OnValidateInput?.Invoke(kept, kept.Length, c) ?? c;
            if (accepted == '\0') continue;
            AllSelected = false;
            _text = kept + accepted;
            OnValueChanged.Invoke(_text);
        }
        Refresh();
    }

    public void Backspace()
    {
        if (_text.Length == 0) return;
        _text = AllSelected ? "" : _text[..^1];
        AllSelected = false;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable) { EndEdit(); return; }
        var typed = TypedText?.Invoke();
        if (!string.IsNullOrEmpty(typed)) Type(typed);
        if (Input.GetKey(KeyCode.LeftControl) && Input.GetKeyDown(KeyCode.A)) SelectAll();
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
        var shown = RichText.Escape(_text);
        if (AllSelected) shown = "<color=" + SelectionColor + ">" + shown + "</color>";
        if (TextComponent != null) TextComponent.Text = IsFocused ? shown + "|" : shown;
        Placeholder?.GameObject.SetActive(_text.Length == 0 && !IsFocused);
    }
}
