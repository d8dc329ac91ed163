namespace QuillTemplate.Platform.Storage;

/// <summary>What the system says about one name: its kind, its size in bytes and which file it is.</summary>
internal readonly record struct FileStatus(FileKind Kind, long Size, FileIdentity Identity);
