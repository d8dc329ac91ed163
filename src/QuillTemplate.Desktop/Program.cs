namespace QuillTemplate.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("QuillTemplate: the desktop host is not built yet.");
        return args.Length == 0 ? 2 : 2;
    }
}
