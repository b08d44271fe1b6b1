/// <summary>Makes objects with their public parameterless constructor.</summary>
public class DefaultFactory<T> : IFactory<T> where T : new()
{
    public T Create() => new T();
}
