namespace Kelo.Game.Tasks;

/// <summary>Where a routine leaves its result: the caller creates one, passes it in, and reads it after the routine ends.</summary>
public sealed class TaskResult<T>
{
    public T Value = default!;
}

/// <summary>Where a routine leaves a pair of results.</summary>
public sealed class TaskResult<T1, T2>
{
    public T1 Value1 = default!;
    public T2 Value2 = default!;
}
