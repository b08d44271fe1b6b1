/// <summary>One loadable model (ring, stick or gift target) by template path.</summary>
public class ModelData
{
    public int id { get; set; }
    public string? Prefab { get; set; }
    public int Type { get; set; }
}
