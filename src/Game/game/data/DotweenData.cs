/// <summary>One named tween; loaded with the other tables, read by nothing.</summary>
public class DotweenData
{
    public int id { get; set; }
    public string? DotweenName { get; set; }
}
