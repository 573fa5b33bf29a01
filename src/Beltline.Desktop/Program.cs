namespace Beltline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Beltline");
        return 0;
    }
}
