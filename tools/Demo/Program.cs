/*
 * Finds the concrete IDemo types in this assembly by reflection, keys them by Name and runs the
 * one given as first argument; a missing or unknown name prints the sorted names and returns 1.
 */
using System.Reflection;
using RingToss.Demo;
using RingToss.Engine.RaylibHost;

// Usage: dotnet run --project tools/Demo -- <name> [width height]
var demos = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IDemo).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IDemo)Activator.CreateInstance(t)!)
    .ToDictionary(d => d.Name);

if (args.Length == 0 || !demos.TryGetValue(args[0], out var demo))
{
    Console.WriteLine("Demos: " + string.Join(", ", demos.Keys.Order()));
    return 1;
}
// Both sizes are needed: with fewer than three arguments the window is 540x960.
var width = args.Length > 2 ? int.Parse(args[1]) : 540;
var height = args.Length > 2 ? int.Parse(args[2]) : 960;
using var host = new RaylibHost(width, height, $"Ring Toss demo: {demo.Name}");
demo.Build(host);
return host.Run();
