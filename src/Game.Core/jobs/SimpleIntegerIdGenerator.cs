namespace VelkoEngine;

/// <summary>Hands out integer handles 0, 1, 2 and on.</summary>
public class SimpleIntegerIdGenerator
{
    int _next;

    public int _pNew => _next++;

    public void Reset() => _next = 0;
}
