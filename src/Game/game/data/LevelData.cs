/// <summary>One level: its stages as comma-separated per-stage lists (entry i for stage index i).</summary>
public class LevelData
{
    public int id { get; set; }
    public string? NeedNum1 { get; set; }
    public string? AllNum1 { get; set; }
    public string? CircleId { get; set; }
    public string? CircleModelId { get; set; }
    public string? StickDotweenId { get; set; }
    public string? CircleSpeed { get; set; }
    public int BossAddSpeed { get; set; }
    public string? Height { get; set; }
    public string? StickSpeed { get; set; }
    public string? PrefabStick { get; set; }
    public string? PrefabCircle { get; set; }
    public int GiftId { get; set; }
    public int GiftLevelId { get; set; }
    public string? BossColor { get; set; }
}
