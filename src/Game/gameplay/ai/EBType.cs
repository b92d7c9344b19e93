/// <summary>The behaviour stacks of a brain. NUM_BTYPE names no stack, or every stack, depending on the operation.</summary>
public enum EBType
{
    MOVE = 0,
    ATTACK = 1,
    MISC = 2,
    ROOT = 3,
    NUM_BTYPE = 4,
}
