using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text field: a press selects it and activates typing, the keyboard's text (any script) is appended,
/// a backspace removes the last character as the reader sees it, and a press anywhere else deselects it. A caret
/// of <see cref="CaretWidth"/> canvas units blinks <see cref="CaretBlinkRate"/> times a second after the text
/// while typing is active; it is drawn in the UI mesh by a child of the text.
/// </summary>
public class InputField : Component, ISelectHandler, IDeselectHandler
{
    private const string CaretName = "Caret";

    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onEndEdit = new();
    private string _text = "";
    private double _blinkStart;
    private InputCaret? _caret;

    /// <summary>The label that shows the typed text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the field is empty (optional).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Whether the field reacts to presses and typing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Largest number of characters (as a reader counts them); 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Width of the caret in canvas units.</summary>
    public int CaretWidth { get; set; } = 1;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>True while typing goes into this field.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised with the new text after each change by typing.</summary>
    public UIEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised with the text when typing ends (the field lost its selection).</summary>
    public UIEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>The text; setting it cuts it to <see cref="CharacterLimit"/> and shows it.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            Refresh();
        }
    }

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || !IsActiveAndEnabled) return false;
            if (CaretBlinkRate <= 0f) return true;
            var period = 1.0 / CaretBlinkRate;
            return (Time.UnscaledElapsed - _blinkStart) % period < period * 0.5;
        }
    }

    /// <summary>Starts typing into the field (when it is interactable).</summary>
    public void ActivateInputField()
    {
        if (!Interactable) return;
        IsFocused = true;
        _blinkStart = Time.UnscaledElapsed;
        EnsureCaret();
    }

    /// <summary>Stops typing into the field and raises <see cref="OnEndEdit"/> when it was active.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _onEndEdit.Invoke(_text);
    }

    /// <inheritdoc />
    public virtual void OnSelect(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    public virtual void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!IsFocused || !Interactable) return;
        var typed = Input.InputString;
        if (typed.Length == 0) return;
        var changed = false;
        var enumerator = StringInfo.GetTextElementEnumerator(typed);
        while (enumerator.MoveNext())
        {
            var element = (string)enumerator.Current;
            if (element == "\b")
            {
                if (_text.Length == 0) continue;
                _text = _text[..LastElementStart(_text)];
                changed = true;
            }
            else if (!char.IsControl(element[0]) && (CharacterLimit <= 0 || new StringInfo(_text).LengthInTextElements < CharacterLimit))
            {
                _text += element;
                changed = true;
            }
        }
        if (!changed) return;
        _blinkStart = Time.UnscaledElapsed;
        Refresh();
        _onValueChanged.Invoke(_text);
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        _onValueChanged = new UIEvent<string>();
        _onEndEdit = new UIEvent<string>();
        IsFocused = false;
        _caret = null;
    }

    private static int LastElementStart(string text)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return starts.Length == 0 ? 0 : starts[^1];
    }

    private string Limit(string text)
    {
        if (CharacterLimit <= 0) return text;
        var info = new StringInfo(text);
        return info.LengthInTextElements <= CharacterLimit ? text : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        Placeholder?.Node.SetActive(_text.Length == 0);
    }

    private void EnsureCaret()
    {
        if (_caret is { IsDestroyed: false } || TextComponent == null) return;
        var node = TextComponent.Node.Find(CaretName) ?? new Node(CaretName);
        node.SetParent(TextComponent.Node);
        node.Transform.StretchToParent();
        _caret = node.GetComponent<InputCaret>() ?? node.AddComponent<InputCaret>();
        _caret.Field = this;
        _caret.RaycastTarget = false;
    }

    /// <summary>Where the caret stands in the text's own space: its bottom-left corner and height.</summary>
    internal (Vector2 BottomLeft, float Height) CaretPlacement(Rect rect)
    {
        var label = TextComponent!;
        var width = _text.Length == 0 ? 0f : label.PreferredWidth;
        var height = label.FontSize * 1.2f;
        var (column, row) = ((int)label.Alignment % 3, (int)label.Alignment / 3);
        var x = column switch
        {
            0 => rect.X + width,
            1 => rect.Center.X + width * 0.5f,
            _ => rect.XMax,
        };
        var y = row switch
        {
            0 => rect.YMax - height,
            1 => rect.Center.Y - height * 0.5f,
            _ => rect.Y,
        };
        return (new Vector2(x, y), height);
    }
}
