/// <summary>Marks the object that holds a number pad's keys.</summary>
public class NumberPadGUI : Behaviour
{
}
