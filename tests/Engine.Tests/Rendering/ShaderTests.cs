/*
 * Checks the static state of Shader: its global values and its name registry. Globals set under
 * one HeadlessHost must read back there and be gone once the next host exists. The registry
 * outlives a single test, so the second test resets it in a finally block, then checks that the
 * reset took effect.
 */
namespace Engine.Tests.Rendering;

public class ShaderTests
{
    [Fact]
    public void GlobalsAreKeptUntilANewWorldIsMade()
    {
        using (var host = new HeadlessHost())
        {
            Shader.SetGlobalFloat(Shader.BendY, 16f);
            Shader.SetGlobalColor("_Sun", Color.Yellow);
            Shader.SetGlobalVector("_Wind", new Vector4(1, 0, 0, 0));
            Assert.Equal(16f, Shader.GetGlobalFloat(Shader.BendY));
            Assert.Equal(Color.Yellow, Shader.GetGlobalColor("_Sun"));
            Assert.Equal(new Vector4(1, 0, 0, 0), Shader.GetGlobalVector("_Wind"));
            // BendX was not set, so a global without a value reads as zero instead of failing.
            Assert.Equal(0f, Shader.GetGlobalFloat(Shader.BendX));
        }
        using var next = new HeadlessHost();
        Assert.Equal(0f, Shader.GetGlobalFloat(Shader.BendY));
        Assert.Empty(Shader.GlobalFloatValues);
    }

    [Fact]
    public void FindKnowsTheBuiltInNamesAndRegisteredOnes()
    {
        try
        {
            Assert.Equal(ShaderFamily.Unlit, Shader.Find("DebugDrawShader")!.Family);
            Assert.Equal(ShaderFamily.Sky, Shader.Find("Sky")!.Family);
            // Must precede Register: it proves the name is unknown, so the later hit can only come
            // from the registration.
            Assert.Null(Shader.Find("Custom/RegisteredInCode"));
            Assert.Null(Shader.Find(null));
            var s = Shader.Register("Custom/RegisteredInCode", ShaderFamily.Lit);
            Assert.Same(s, Shader.Find("Custom/RegisteredInCode"));
            Assert.False(s.IsTransparent);
            Assert.True(Shader.Find("Additive")!.IsTransparent);
        }
        finally
        {
            Shader.ResetRegistry();
        }
        Assert.Null(Shader.Find("Custom/RegisteredInCode"));
    }
}
