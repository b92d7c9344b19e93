namespace KnowledgeSystem;

/// <summary>Placeholder for a touch sense; the knowledge system perceives by sight alone for now.</summary>
public class SenseTouchBase
{
}
