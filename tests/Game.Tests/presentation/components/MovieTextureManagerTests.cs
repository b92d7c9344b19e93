/*
 * Checks that the movie lookup gives null for ordinary, repeated, empty and null ids alike, and
 * that all the calls together leave one camera holder that is kept across scene loads.
 */
namespace Game.Tests.presentation.components;

public class MovieTextureManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryIdGivesNoneAndOneCameraHolderStaysHoweverOftenItIsAsked()
    {
        foreach (var id in new[] { "intro", "ending", "intro", "" })
            Assert.Null(MovieTextureManager.getMovie(id, new Vector2(256, 256), 10, false));
        Assert.Null(MovieTextureManager.getMovie(null, Vector2.Zero, 0, true));
        // Five calls have gone before, so a holder made per call would show up here as several.
        var holders = _host.World.Objects.AllObjects(true).Where(o => o.Name == MovieTextureManager.CAMERA_HOLDER_NAME);
        var holder = Assert.Single(holders);
        Assert.Equal(new Vector3(0, 1000, 0), holder.Transform.Position);
        Assert.True(holder.IsKeptAcrossLoads);
    }
}
