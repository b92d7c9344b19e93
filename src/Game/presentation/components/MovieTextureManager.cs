/// <summary>The movie kit's registry of movies by id. Nothing adds movies, so every lookup gives none; the first
/// lookup makes the camera holder that movies would be filmed under, kept across scene loads.</summary>
public static class MovieTextureManager
{
    public const string CAMERA_HOLDER_NAME = "MovieTexture Camera Holder";

    public static SceneObject? cameraHolder;
    public static int numCameras;
    static Dictionary<string, MovieTextureInfo>? movieTextures;

    // the holder and the map belong to one world
    static MovieTextureManager() => StaticRegistries.AddReset(() =>
    {
        cameraHolder = null;
        numCameras = 0;
        movieTextures = null;
    });

    /// <summary>The movie registered under <paramref name="movieId"/>, or none.</summary>
    public static MovieTextureInfo? getMovie(string? movieId, Vector2 frameSize, int frames, bool loop)
    {
        movieTextures ??= new Dictionary<string, MovieTextureInfo>(StringComparer.Ordinal);
        if (!cameraHolder.IsAlive())
        {
            cameraHolder = new SceneObject(CAMERA_HOLDER_NAME);
            cameraHolder.Transform.Position = new Vector3(0f, 1000f, 0f);
            EngineObject.KeepAcrossLoads(cameraHolder);
        }
        return movieId != null && movieTextures.TryGetValue(movieId, out var info) ? info : null;
    }
}
