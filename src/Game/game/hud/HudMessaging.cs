/// <summary>
/// The HUD's short score messages ("20", "-2"): shown one after another, each fading in and out once.
/// </summary>
public class HudMessaging : Behaviour, RaceHud.IMessages
{
    static HudMessaging? _instance;

    /// <summary>The messages of the running race; none when there are none.</summary>
    public static HudMessaging? _pInstance => _instance.IsAlive() ? _instance : null;

    public UILabel? _messageLabel;
    public TweenAlpha? _tweenAlpha;

    // room for a burst of hits ahead, so a long race never grows it
    [NonSerialized] public readonly List<string> _messageList = new(16);
    [NonSerialized] public bool _isPlaying;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
        RaceHud.Register(this);
        StopFade();
        _messageList.Clear();
        _isPlaying = false;
    }


    public void addMessage(string message) => _messageList.Add(message);

    /// <summary>Forgets every waiting message and hides the one showing.</summary>
    public void clearMessages()
    {
        _messageList.Clear();
        StopFade();
        _isPlaying = false;
    }

    protected override void OnUpdate()
    {
        if (_isPlaying || _messageList.Count == 0) return;
        if (_messageLabel.IsAlive())
        {
            _messageLabel.Text = _messageList[0];
            _messageLabel.SceneObject.SetActive(true);
        }
        _messageList.RemoveAt(0);
        if (_tweenAlpha.IsAlive())
        {
            _tweenAlpha.Enabled = true;
            _tweenAlpha.Play(true);
            _tweenAlpha.ResetToBeginning();
        }
        _isPlaying = true;
    }

    /// <summary>Bound to the fade: a message that has faded in fades out; one that has faded out makes room.</summary>
    public void onTweenAlphaFinished()
    {
        if (!_tweenAlpha.IsAlive()) return;
        if (_tweenAlpha.IsForward)
        {
            _tweenAlpha.PlayReverse();
            return;
        }
        StopFade();
        _isPlaying = false;
    }

    public void onTweenPosFinished()
    {
        if (_tweenAlpha.IsAlive()) _tweenAlpha.PlayForward();
    }

    void StopFade()
    {
        if (_tweenAlpha.IsAlive())
        {
            _tweenAlpha.Play(true);
            _tweenAlpha.ResetToBeginning();
            _tweenAlpha.Enabled = false;
        }
        if (_messageLabel.IsAlive()) _messageLabel.SceneObject.SetActive(false);
    }
}
