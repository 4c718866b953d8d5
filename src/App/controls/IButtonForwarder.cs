namespace TabletopPal.Controls;

/// <summary>What every tappable control offers; the back-button stack asks it whether it is shown and usable.</summary>
public interface IButtonForwarder
{
    void ForwardClick();

#pragma warning disable IDE1006
    bool active { get; set; }

    bool interactable { get; }
#pragma warning restore IDE1006
}
