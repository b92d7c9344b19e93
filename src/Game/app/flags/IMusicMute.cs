/// <summary>
/// The music mute switch as the game-state flags reach it: the sound service implements it and registers in
/// <c>Facades&lt;IMusicMute&gt;</c> when it initialises, so the flags never name the service.
/// </summary>
public interface IMusicMute
{
    bool _pMusicMuted { get; set; }
}
