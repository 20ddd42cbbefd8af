namespace Gloamreach.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Gloamreach: the desktop window is not built yet.");
        return 0;
    }
}
