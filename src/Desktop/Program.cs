namespace Quorvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quorvane desktop host: coming up.");
        return 0;
    }
}
