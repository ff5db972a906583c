/*
 * Finds the concrete IBenchmark types in this assembly by reflection, runs them in name order and
 * prints a Markdown table row for each result as it is yielded. The exit code is 1 if any row is
 * over its budget and 0 otherwise, so a script can act on it.
 */
namespace Curbside.Bench;

using System.Globalization;

/// <summary>Prints the benchmark table: every figure beside its budget, marked ok or over.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        // Takes the argument after --only; if either is absent this is null and all benchmarks
        // run. "--only nav" picks NavigationBench.
        var filter = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Where(t => filter is null || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        Console.WriteLine("| Benchmark | Value | Budget | |");
        Console.WriteLine("|---|---|---|---|");
        var over = 0;
        foreach (var type in benches)
        {
            var bench = (IBenchmark)Activator.CreateInstance(type)!;
            foreach (var row in bench.Run(quick))
            {
                var budget = row.Budget is double b ? $"{(row.LowerIsBetter ? "≤" : "≥")} {Format(b)} {row.Unit}" : "";
                var mark = row.WithinBudget switch { true => "ok", false => "over", null => "" };
                if (row.WithinBudget == false)
                {
                    over++;
                }
                var note = row.Note.Length > 0 ? $" ({row.Note})" : "";
                Console.WriteLine($"| {row.Name}{note} | {Format(row.Value)} {row.Unit} | {budget} | {mark} |");
            }
        }
        return over == 0 ? 0 : 1;
    }

    /// <summary>
    /// 123.4 prints as 123 and 0.0467 as 0.047.
    /// </summary>
    private static string Format(double v) => v.ToString(v >= 100 ? "F0" : "0.###", CultureInfo.InvariantCulture);
}
