namespace Platform.Ui;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the corners keep their size from the picture's border, edges and centre stretch.</summary>
    Sliced,
}
