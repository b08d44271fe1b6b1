/// <summary>One gift level: a single stage played on a gift model.</summary>
public class GiftLevelData
{
    public int id { get; set; }
    public int ModelId { get; set; }
    public int CircleModelId { get; set; }
    public int CircleId { get; set; }
    public int NeedNum { get; set; }
    public int AllNum { get; set; }
    public int CircleHeight { get; set; }
}
