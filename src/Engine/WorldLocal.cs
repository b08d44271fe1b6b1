namespace RingToss.Engine;

/// <summary>
/// A static slot whose value belongs to a world: each world has its own, and a world clears its values when it is
/// disposed (an <see cref="IDisposable"/> value is disposed then), so nothing of a finished run reaches the next.
/// The static accessors use the current world (<see cref="World.Current"/>). Safe to use from any thread.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly int _index = World.NewLocalIndex();
    private readonly Func<World, T>? _create;

    /// <param name="create">Makes a world's value on its first <see cref="Get"/>; without it Get has nothing to make.</param>
    public WorldLocal(Func<World, T>? create = null) => _create = create;

    /// <summary>The current world's value; null when none is set or no world is current. Setting needs a current world.</summary>
    public T? Value
    {
        get => World.Current is { } world ? In(world) : null;
        set => Set(RequireWorld(), value);
    }

    /// <summary>The current world's value, made on first use; throws when no world is current.</summary>
    public T Get() => Get(RequireWorld());

    /// <summary>The world's value, made on first use (at most one is kept, even when two threads race).</summary>
    public T Get(World world)
    {
        if (In(world) is { } existing) return existing;
        if (_create is null) throw new InvalidOperationException($"Nothing makes a {typeof(T).Name} for a world.");
        return (T)world.AddLocal(_index, _create(world));
    }

    public T? In(World world) => (T?)world.GetLocal(_index);

    public void Set(World world, T? value) => world.SetLocal(_index, value);

    private static World RequireWorld() => World.Current ?? throw new InvalidOperationException("No world is current.");
}
