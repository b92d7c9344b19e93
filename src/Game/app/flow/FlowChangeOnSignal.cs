/// <summary>A signal receiver that follows a flow link.</summary>
public class FlowChangeOnSignal : Behaviour
{
    public string? _link;

    public void OnSignal()
    {
        if (string.IsNullOrEmpty(_link)) return;
        FlowFacade.Registered?._pFlowChart?.FollowLink(_link);
    }
}
