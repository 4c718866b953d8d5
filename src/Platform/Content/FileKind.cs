namespace Platform.Content;

/// <summary>What a path names, as the file system tells it.</summary>
public enum FileKind
{
    None,
    Regular,
    Directory,
    Link,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
