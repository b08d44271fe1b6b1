/// <summary>One ring set: the size of the ring's body and its scores.</summary>
public class CircleNumData
{
    public int id { get; set; }
    public float CircleX { get; set; }
    public float CircleY { get; set; }
    public float CircleZ { get; set; }
    public int Score { get; set; }
    public int PerfectScore { get; set; }
    public float CircleHeight { get; set; }
}
