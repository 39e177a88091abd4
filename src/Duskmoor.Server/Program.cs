namespace Duskmoor.Server;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Duskmoor local server");
        return 0;
    }
}
