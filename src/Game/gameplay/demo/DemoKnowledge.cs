/// <summary>The demonstration's perception: a sight range, and a short memory so that a target out of sight is let go.</summary>
public class DemoKnowledge : KnowledgeSystem.KnowledgeSystemBase
{
    public DemoKnowledge(float sightRange, float memoryTime)
    {
        _sightRangeSqrd = sightRange * sightRange;
        _memoryTime = memoryTime;
    }
}
