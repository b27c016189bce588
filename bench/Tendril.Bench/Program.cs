namespace Tendril.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("benchmarks come with the engine");
        return 0;
    }
}
