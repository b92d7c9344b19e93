/// <summary>A dummy target's priority: its value is added to the threat value of a record that names it.</summary>
public enum ePriority
{
    LOW = -200,
    MEDIUM = 0,
    HIGH = 200,
}
