namespace DataBlueprints;

/// <summary>How far a property deletion reaches below the blueprint it starts at.</summary>
public enum EDeletePropertyType
{
    /// <summary>Only this blueprint's own property; descendants keep theirs.</summary>
    UntilOverride = 0,
    /// <summary>The direct children that lack the property get a copy of it.</summary>
    MoveToChildren = 1,
    /// <summary>The property goes from the whole sub-tree.</summary>
    All = 2,
}
