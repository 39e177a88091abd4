namespace Duskmoor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Duskmoor");
        return 0;
    }
}
