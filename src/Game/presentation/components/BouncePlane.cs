/// <summary>A ground plane that follows the game camera across x and z at the height it started at.</summary>
public class BouncePlane : Behaviour
{
    public Camera? _gameCam;
    [NonSerialized] float _yPos;

    protected override void OnStart()
    {
        base.OnStart();
        _yPos = Transform.Position.Y;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_gameCam.IsAlive()) return;
        var cam = _gameCam.Transform.Position;
        Transform.Position = new Vector3(cam.X, _yPos, cam.Z);
    }
}
