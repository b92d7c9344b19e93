/// <summary>One movie of the movie kit: its length, position and the objects that show it. Movies do not play on this
/// platform: the play, stop and pause calls do nothing.</summary>
public class MovieTextureInfo
{
    /// <summary>Called when a movie has finished.</summary>
    public delegate void ReturnFunction();

    public float duration;
    public float currentMovieTime;
    public float stopTimeindex = -1f;
    public Action<AudioClip>? _playMusicCallback;
    public int frames;
    bool isPlaying;

    /// <summary>How far the movie has run, 0 to 1 (0 while it has no duration).</summary>
    public float progressDecimal => duration > 0f ? currentMovieTime / duration : 0f;

    public bool IsPlaying => isPlaying;

    /// <summary>Marks the frame to stop at, as a share of the movie (its start while it has no frames).</summary>
    public void goToAndStop(int frame) => stopTimeindex = frames > 0 ? (float)frame / frames : 0f;

    public void goToAndStop(float timeIndex) => stopTimeindex = timeIndex;

    public void playMovie() { }

    public void playMovie(ReturnFunction? onComplete) { }

    public void playMovie(int delayFrames) { }

    public void playMovie(ReturnFunction? onComplete, int delayFrames) { }

    public void stopMovie() { }

    public void pauseMovie() { }

    public void update() { }

    public void onGUI() { }
}
