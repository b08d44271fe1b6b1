/// <summary>Makes the objects a pool hands out.</summary>
public interface IFactory<T>
{
    T Create();
}
