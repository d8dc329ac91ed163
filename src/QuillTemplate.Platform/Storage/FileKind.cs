namespace QuillTemplate.Platform.Storage;

/// <summary>What a name in the file system stands for, as far as the game's own files care.</summary>
public enum FileKind
{
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
}
