namespace Platform.Content;

/// <summary>A named piece of text editor data (a table, a script), read whole.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        this.text = text;
    }

    public string Name { get; }

#pragma warning disable IDE1006 // The app reads the asset's contents as "text".
    public string text { get; }
#pragma warning restore IDE1006

    /// <summary>Reads a file as a text asset; a missing or unreadable file gives null.</summary>
    public static TextAsset? FromFile(string path, Logging.ILog log)
    {
        try
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(Logging.LogLevel.Error, $"Text asset '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    public override string ToString() => Name;
}
