/// <summary>Passes the toolkit's press and drag messages of its object on to another object.</summary>
public class ForwardWidgetMessages : Behaviour
{
    public SceneObject? targetObj;

    public void OnPress(bool isDown)
    {
        if (targetObj.IsAlive()) targetObj.SendMessage("OnPress", isDown, true);
    }

    public void OnDrag(Vector2 delta)
    {
        if (targetObj.IsAlive()) targetObj.SendMessage("OnDrag", delta, true);
    }
}
