/*
 * Finds the concrete IBenchmark types of this assembly by reflection, creates each with its
 * parameterless constructor and runs the chosen ones in name order. Lines are printed as a
 * benchmark yields them, and those that parse as figures also go to its results file. The table
 * argument builds tables from those files and measures nothing.
 */
using System.Reflection;
using RingToss.Bench;

// Usage: dotnet run -c Release --project bench/Bench -- [name ...]   (no names: all benchmarks)
//        dotnet run --project bench/Bench -- table [--write]            (the README tables from bench/results)
if (args is ["table", ..])
{
    if (args.Contains("--write"))
    {
        Table.Write();
        return 0;
    }
    Console.WriteLine(Table.Benchmarks());
    Console.WriteLine(Table.Scaling());
    Console.WriteLine(Table.Fill());
    return 0;
}
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

// Names must match exactly; the order stays that of all, not of the arguments.
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
    return 1;
}
RingToss.Engine.Log.EchoToConsole = false;
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name} (goal: {b.Goal})");
    foreach (var line in b.Run())
    {
        Console.WriteLine("   " + line);
        if (Results.TryParse(line, out var figures)) Results.Record(b.Name, b.Goal, figures);
    }
}
return 0;
