namespace SixOfClubs.Engine.UI;

/// <summary>A pressable rectangle with click listeners. A click is a press and a release on it.</summary>
public sealed class Button : Widget, IPointerHandler
{
    public Button() => RaycastTarget = true;

    public UiEvent OnClick { get; private set; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button as a release over it would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerDown() => IsPressed = Interactable;

    public void OnPointerUp() => IsPressed = false;

    public void OnPointerClick() => Click();

    protected internal override void OnCloned() => OnClick = OnClick.Copy();

    protected internal override void OnDisable() => IsPressed = false;
}
