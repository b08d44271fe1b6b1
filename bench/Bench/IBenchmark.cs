namespace RingToss.Bench;

/// <summary>A benchmark found by reflection; its name is the command-line argument that runs it.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Goal { get; }
    /// <summary>Runs and returns report lines (figure, unit, verdict).</summary>
    IEnumerable<string> Run();
}
