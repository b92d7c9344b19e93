/*
 * Checks that the shader names listed in the content are known to Shader.Find with the right
 * family and atlas flag, and that bad entries are logged and skipped. The registry is static and
 * filled from a text resource, so a test that changes the text calls Shader.ResetRegistry
 * afterwards to have it read again.
 */
namespace Engine.Tests.Rendering;

public class ShaderLibraryTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The override goes first, so that a registry filled again after the reset reads the real
        // list and not a test's text.
        Resources.ClearOverrides();
        Shader.ResetRegistry();
        _host.Dispose();
    }

    [Theory]
    [InlineData("Diffuse", ShaderFamily.Lit, false)]
    [InlineData("Transparent/Diffuse", ShaderFamily.Transparent, false)]
    [InlineData("Custom/TextureAtlas/Diffuse", ShaderFamily.Lit, true)]
    [InlineData("Custom/TextureAtlas/Transparent Diffuse No Tiling", ShaderFamily.Transparent, false)]
    [InlineData("Custom/TextureAtlas/Additive", ShaderFamily.Additive, true)]
    public void TheContentsShaderNamesAreKnownWithTheirFamilies(string name, ShaderFamily family, bool rect)
    {
        Shader.ResetRegistry();
        var s = Shader.Find(name);
        Assert.NotNull(s);
        Assert.Equal(family, s!.Family);
        Assert.Equal(rect, s.AtlasRectFromColors);
        Assert.Equal(name, new Material(name).Shader.Name);
    }

    [Fact]
    public void BadEntriesAreLoggedAndLeftOutAndAnUnknownNameStaysUnknown()
    {
        // One good entry, one with an unknown family and one that is not even an object; the good
        // one must load despite its neighbours.
        Resources.SetText(ShaderLibrary.ResourcePath, """{ "Good": { "family": "Unlit" }, "Bad": { "family": "Shiny" }, "Worse": 3 }""");
        Shader.ResetRegistry();
        Assert.Equal(ShaderFamily.Unlit, Shader.Find("Good")!.Family);
        Assert.Null(Shader.Find("Bad"));
        Assert.Null(Shader.Find("Nowhere"));
        // One error for Bad and one for Worse. Looking up a name that is not there returns null
        // and logs no error of its own.
        Assert.Equal(2, _host.Log.Errors.Count());
    }
}
