namespace Quillmere;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("The desktop window is not wired yet.");
        return 0;
    }
}
