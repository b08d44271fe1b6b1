/// <summary>Horizontal positions for one screen shape: row 1 for most screens, row 2 for 3:4 screens.</summary>
public class PositionData
{
    public int id { get; set; }
    public int Type { get; set; }
    public float CircleLeft { get; set; }
    public float CircleRight { get; set; }
    public string? StickLeft { get; set; }
    public string? StickRight { get; set; }
}
