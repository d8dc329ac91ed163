namespace QuillTemplate.Desktop.Hosting;

/// <summary>The program cannot tell which game to host; the message says why and what to mend.</summary>
internal sealed class HostingException(string message) : Exception(message);
