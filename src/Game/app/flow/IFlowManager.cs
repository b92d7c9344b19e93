/// <summary>Supplies sub-flow data by id to a flow chart.</summary>
public interface IFlowManager
{
    JsonValue? FindFlowData(string flowId);
}
