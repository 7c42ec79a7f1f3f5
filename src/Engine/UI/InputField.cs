namespace Torvak.Engine;

/// <summary>
/// A field that holds a line of text and shows it in its <see cref="TextComponent"/>. Code sets and reads the text;
/// typing into it is not supported yet.
/// </summary>
public class InputField : Selectable
{
    [SerializeField] private string _value = "";

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent;

    /// <summary>Raised with the new text after it changed.</summary>
    public event Action<string>? OnValueChanged;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value)
                return;
            _value = value;
            Show();
            EventRaiser.Raise(OnValueChanged, value, Name);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _value = value ?? "";
        Show();
    }

    private void Show()
    {
        if (TextComponent.IsAlive())
            TextComponent.Value = _value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }
}
