namespace Outpost.App;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("The window host is not built yet.");
        return 1;
    }
}
