using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// A tappable control. <see cref="Clicked"/> fires when a press that began on the button ends
/// on it without having become a drag, and only while the button is interactable. What is hit is
/// the button's graphic (or any hit-testable graphic below it); a drag that starts on the button
/// goes to the nearest drag handler above it (a scroll view), which cancels the press.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDescribable
{
    string? IDescribable.DescribeText() => null;

    bool? IDescribable.DescribeInteractable() => Interactable;

    private Graphic? _targetGraphic;

    /// <summary>Whether the button reacts to taps at all.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Held down by a press that began on it and is not yet released or cancelled.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The graphic that is hit; by default the first graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => IsAlive(_targetGraphic) ? _targetGraphic : SceneObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>How many times the button was clicked (handy for dumps and checks).</summary>
    public int ClickCount { get; private set; }

    public event Action? Clicked;

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = Interactable && IsActiveAndEnabled;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        IsPressed = false;
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        ClickCount++;
        Clicked?.Invoke();
    }

    /// <summary>Clicks the button as a tap would (keyboard shortcuts, scripts); nothing while not interactable.</summary>
    public void SimulateClick() => OnPointerClick(new PointerEventData());
}
