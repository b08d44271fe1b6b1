/// <summary>A counter whose changes are locked; hands out ids across threads.</summary>
public class ConcurrentInt
{
    private int value;

    public ConcurrentInt(int va)
    {
        value = va;
    }

    public int Add_Get()
    {
        lock (this) return ++value;
    }

    public int Reduce_Get()
    {
        lock (this) return --value;
    }

    public int Get() => value;
}
