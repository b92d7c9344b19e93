/// <summary>
/// A piece template: the piece object to copy and the items to copy onto it. It has no behaviour of its own;
/// the track tells templates apart by the name of their object.
/// </summary>
public class TrackPieceController : Behaviour
{
    /// <summary>One item of the piece: the object copied onto it (placed where the object itself stands).</summary>
    [Serializable]
    public class trackObject
    {
        public SceneObject? _objectPrefab;
    }

    /// <summary>The piece object and its items.</summary>
    [Serializable]
    public class TrackPiece
    {
        public SceneObject? trackPiecePrefab;
        public trackObject?[] _trackPieceObjects = Array.Empty<trackObject?>();
    }

    public TrackPiece _trackPiece = new();
}
