namespace KnowledgeSystem;

/// <summary>Placeholder for a vision sense; the find pass of the knowledge system does the seeing.</summary>
public class SenseVisionBase
{
}
