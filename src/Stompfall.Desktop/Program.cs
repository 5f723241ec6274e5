namespace Stompfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("stompfall: start-up is being built");
        return 0;
    }
}
