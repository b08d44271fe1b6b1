/// <summary>Makes objects with a function given by the pool's owner.</summary>
public class CustomFactory<T> : IFactory<T>
{
    protected Func<T> mAllocMethod;

    public CustomFactory(Func<T> factoryMethod)
    {
        mAllocMethod = factoryMethod;
    }

    public T Create() => mAllocMethod();
}
