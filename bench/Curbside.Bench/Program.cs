namespace Curbside.Bench;

/// <summary>Prints the benchmark table.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Curbside Motors benchmarks");
        return 0;
    }
}
