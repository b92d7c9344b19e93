namespace Engine;

/// <summary>Peak and RMS level of each output channel over one mixed block (0 = silence, 1 = full scale).</summary>
public readonly struct AudioLevels
{
    public readonly float PeakLeft, PeakRight, RmsLeft, RmsRight;

    public AudioLevels(float peakLeft, float peakRight, float rmsLeft, float rmsRight)
    {
        PeakLeft = peakLeft;
        PeakRight = peakRight;
        RmsLeft = rmsLeft;
        RmsRight = rmsRight;
    }

    /// <summary>The louder channel's peak.</summary>
    public float Peak => MathF.Max(PeakLeft, PeakRight);

    public bool IsSilent => Peak == 0f;

    public override string ToString() => $"peak {PeakLeft:0.####}/{PeakRight:0.####}, rms {RmsLeft:0.####}/{RmsRight:0.####}";
}
