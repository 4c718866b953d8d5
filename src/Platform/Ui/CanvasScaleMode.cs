namespace Platform.Ui;

public enum CanvasScaleMode
{
    /// <summary>Design units scale so that the reference height fills the screen height.</summary>
    MatchHeight,

    /// <summary>Design units scale so that the reference width fills the screen width.</summary>
    MatchWidth,
}
