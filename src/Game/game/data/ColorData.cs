/// <summary>One colour theme: materials by resource path and the progress bar's hexadecimal colour.</summary>
public class ColorData
{
    public int id { get; set; }
    public string? ColorSky { get; set; }
    public string? ColorCircle { get; set; }
    public string? ColorStick1 { get; set; }
    public string? colorlevelbar { get; set; }
}
