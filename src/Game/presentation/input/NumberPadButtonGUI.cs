/// <summary>Marks a number-pad key with what it stands for.</summary>
public class NumberPadButtonGUI : Behaviour
{
    public ENumberPadButtonId _buttonId;

    public ENumberPadButtonId Id => _buttonId;
}
