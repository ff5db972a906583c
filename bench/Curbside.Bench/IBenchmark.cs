namespace Curbside.Bench;

/// <summary>
/// One group of rows in the benchmark table. Every non-abstract class implementing it is found and run
/// by the program, in name order.
/// </summary>
public interface IBenchmark
{
    /// <summary>Runs the measurements and returns the rows. <paramref name="quick"/> asks for a short run.</summary>
    IEnumerable<BenchRow> Run(bool quick);
}
