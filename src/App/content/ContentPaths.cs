namespace TabletopPal.Content;

/// <summary>Where the app's editor data lies next to the executable.</summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string LocalizationTable => Path.Combine(Root, "localization", "localization.tsv");

    public static string Art => Path.Combine(Root, "art");

    /// <summary>The app's emblem: the window icon, and the source of the packaged icons.</summary>
    public static string WindowIcon => Path.Combine(Art, "icon", "tabletop-pal.svg");
}
