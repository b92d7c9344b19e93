/// <summary>Destroys the scene objects named in <see cref="objects"/> when it receives the signal "OnSignal".</summary>
public class ObjectDestroy : Behaviour
{
    public string[]? objects;

    [NonSerialized] List<SceneObject>? _gameObjects;

    /// <summary>The first signal looks the objects up by name (active ones only); every signal destroys that list.</summary>
    public void OnSignal()
    {
        if (_gameObjects == null)
        {
            _gameObjects = new List<SceneObject>();
            if (objects != null)
            {
                foreach (var name in objects)
                {
                    var found = string.IsNullOrEmpty(name) ? null : SceneObject.Find(name);
                    if (found != null) _gameObjects.Add(found);
                    else if (App.IsDevelopmentBuild) Log.Warning("Object Destroy could not find " + name + " (will not be able to destroy)", this);
                }
            }
        }
        foreach (var o in _gameObjects) EngineObject.Destroy(o);
    }
}
