/// <summary>Hands its object's immediate-mode GUI pass to a function, so that a plain object can draw for its owner.</summary>
public class OnGUIForwarder : Behaviour
{
    /// <summary>A GUI pass of the owner.</summary>
    public delegate void OnGUIFunction();

    [NonSerialized] public OnGUIFunction? onGUIFunctionToForwardTo;

    protected override void OnGui()
    {
        base.OnGui();
        onGUIFunctionToForwardTo?.Invoke();
    }
}
