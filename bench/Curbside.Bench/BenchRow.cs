namespace Curbside.Bench;

/// <summary>One figure of the table: what was measured, the value with its unit, and the budget it must meet.</summary>
public sealed record BenchRow(string Name, double Value, string Unit, double? Budget, bool LowerIsBetter = true, string Note = "")
{
    public bool? WithinBudget => Budget is double b ? (LowerIsBetter ? Value <= b : Value >= b) : null;
}
