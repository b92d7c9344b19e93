/// <summary>
/// Switches by category that debug drawing code asks before it draws. Only an editor draws debug categories:
/// elsewhere every category is off; in an editor with no settings object every one is on.
/// </summary>
public class DebugRenderSettings : Behaviour
{
    public enum RENDER_TYPE
    {
        PLAYER = 0,
        SPAWNERS = 1,
        BEHAVIOUR = 2,
        JUMPLINK = 3,
        COLLIDER_2D = 4,
        COLLISION_TREE_NODES = 5,
        CONTACTS = 6,
        WEAPONS = 7,
        PATHS = 8,
        KNOWLEDGE = 9,
        ANIMATION_CONTROLLER = 10,
        UPGRADE_SCREEN = 11,
        MISC_TEMP = 12,
        FLOW = 13,
        PURCHASE = 14,
        CREDITS = 15,
    }

    static DebugRenderSettings? _instance;

    static DebugRenderSettings() => StaticRegistries.AddReset(() => _instance = null);

    bool _player;
    bool _spawners;
    bool _behaviour;
    bool _jumpLink;
    bool _collider2d;
    bool _collisionTreeNodes;
    bool _contacts;
    bool _weapons;
    bool _paths;
    bool _knowledge;
    bool _animationController;
    bool _upgradeScreen;
    bool _miscTemp;
    bool _flow;
    bool _purchase;
    bool _credits;

    /// <summary>
    /// The held settings; when none is held one is made on an object "DebugRenderSettings" (this engine always
    /// plays). Setting another one while one is held destroys the old one's object, with a warning.
    /// </summary>
    public static DebugRenderSettings? _pInstance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = new SceneObject("DebugRenderSettings").AddComponent<DebugRenderSettings>();
            return _instance;
        }
        set
        {
            if (_instance.IsAlive() && !ReferenceEquals(_instance, value))
            {
                Log.Warning("DebugRenderSettings._pInstance - we are setting an instance, but we already have one, this is bad and will invoke an on the spot destroy, investigate.");
                DestroyImmediate(_instance.SceneObject);
            }
            _instance = value;
        }
    }

    /// <summary>False outside an editor; in one, true without a settings object, else that category's switch.</summary>
    public static bool IsTypeEnabled(RENDER_TYPE type)
    {
        if (!App.IsEditor) return false;
        if (!_instance.IsAlive()) return true;
        return _instance.Switch(type);
    }

    protected override void OnStart()
    {
        base.OnStart();
        KeepAcrossLoads(SceneObject);
        _pInstance = this;
    }

    bool Switch(RENDER_TYPE type) => type switch
    {
        RENDER_TYPE.PLAYER => _player,
        RENDER_TYPE.SPAWNERS => _spawners,
        RENDER_TYPE.BEHAVIOUR => _behaviour,
        RENDER_TYPE.JUMPLINK => _jumpLink,
        RENDER_TYPE.COLLIDER_2D => _collider2d,
        RENDER_TYPE.COLLISION_TREE_NODES => _collisionTreeNodes,
        RENDER_TYPE.CONTACTS => _contacts,
        RENDER_TYPE.WEAPONS => _weapons,
        RENDER_TYPE.PATHS => _paths,
        RENDER_TYPE.KNOWLEDGE => _knowledge,
        RENDER_TYPE.ANIMATION_CONTROLLER => _animationController,
        RENDER_TYPE.UPGRADE_SCREEN => _upgradeScreen,
        RENDER_TYPE.MISC_TEMP => _miscTemp,
        RENDER_TYPE.FLOW => _flow,
        RENDER_TYPE.PURCHASE => _purchase,
        RENDER_TYPE.CREDITS => _credits,
        _ => false,
    };
}
