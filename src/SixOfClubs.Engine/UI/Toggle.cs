namespace SixOfClubs.Engine.UI;

/// <summary>An on/off switch; a click flips it and tells the listeners.</summary>
public sealed class Toggle : Widget, IPointerHandler
{
    private bool _isOn;

    public Toggle() => RaycastTarget = true;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (loading stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void OnPointerDown() { }

    public void OnPointerUp() { }

    public void OnPointerClick()
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
