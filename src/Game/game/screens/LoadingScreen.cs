/// <summary>A spinner while scenes load: it turns every frame, its speed swinging between 2 and 5 degrees a frame.</summary>
public class LoadingScreen : ScreenBase
{
    public UISprite? _spinner;
    public float _timer;
    public bool _increaseTimer = true;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        _timer = 2f;
    }

    // the speed follows scaled time, the turn the frame count, so at time scale 0 it turns at a fixed speed
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_increaseTimer)
        {
            _timer += Clock.DeltaTime;
            if (_timer >= 5f) _increaseTimer = false;
        }
        else
        {
            _timer -= Clock.DeltaTime;
            if (_timer <= 2f) _increaseTimer = true;
        }
        if (!_spinner.IsAlive()) return;
        var turn = _spinner.Transform.LocalEulerAngles;
        turn.Z -= _timer;
        _spinner.Transform.LocalEulerAngles = turn;
    }
}
