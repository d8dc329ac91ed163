using System.Diagnostics;

namespace QuillTemplate.TestSupport;

/// <summary>Second names for a file, which .NET does not make: hard links.</summary>
public static class SecondNames
{
    /// <summary>Makes <paramref name="link"/> a second name of <paramref name="target"/> and returns it.</summary>
    public static string HardLink(string link, string target)
    {
        using var ln = Process.Start("ln", [target, link]);
        ln.WaitForExit();
        if (ln.ExitCode != 0)
        {
            throw new InvalidOperationException($"ln {target} {link} failed");
        }

        return link;
    }
}
