/// <summary>One localised text in three columns; some are one-argument format strings.</summary>
public class TipsData
{
    public int id { get; set; }
    public string? English { get; set; }
    public string? ChineseSimplified { get; set; }
    public string? ChineseTraditional { get; set; }
}
