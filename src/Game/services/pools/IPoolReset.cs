/// <summary>A component of a pooled copy whose run-time state a given-back copy must lose before its next use.</summary>
public interface IPoolReset
{
    /// <summary>Runs when the copy is given back to its <see cref="CopyPool"/>, inactive: put every field that play
    /// changes back to what a new copy has (what the template sets is left as it is unless play changed it).</summary>
    void OnPoolReset();
}
