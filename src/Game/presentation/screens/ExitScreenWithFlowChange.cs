/// <summary>Lets a signal follow a flow link through the screen manager.</summary>
public class ExitScreenWithFlowChange : Behaviour
{
    public string? linkToFollow;

    public void OnSignal()
    {
        if (linkToFollow == "") linkToFollow = null;
        var facade = ScreenFacade._pRegistered;
        if (facade == null)
        {
            Log.Error(ScreenFacade.LOG_TAG + "No screen manager to follow [" + linkToFollow + "]", this);
            return;
        }
        facade.ExitCurrentScreenWithFlowChange(linkToFollow, false);
    }
}
