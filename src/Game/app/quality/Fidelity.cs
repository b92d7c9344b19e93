/// <summary>The device quality levels, best first.</summary>
public enum Fidelity
{
    High = 0,
    Normal = 1,
    Low = 2,
    Count = 3,
    None = 4,
}
