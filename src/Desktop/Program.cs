namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Wobble Dash: the window comes with the desktop build.");
        return 0;
    }
}
