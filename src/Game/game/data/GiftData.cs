/// <summary>One collectable gift; <see cref="UnlockLevel"/> also keys its progress record in the archive.</summary>
public class GiftData
{
    public int id { get; set; }
    public int UnlockLevel { get; set; }
    public string? Resource { get; set; }
    public int ModelId { get; set; }
    public int TipsId { get; set; }
}
