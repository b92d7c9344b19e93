/*
 * Feeds oversized numbers through scene loading and checks the warning that reports the bound used
 * instead. Each row goes to ComponentSweep.Run, which builds a scene with one object and one
 * component, runs it for 60 frames and returns the log. The test then looks for one exact warning
 * and for the absence of exceptions.
 */
namespace Game.Tests.app;

/// <summary>
/// Counts and sizes a content file sets are bounded by the property that guards them: a value above the bound is
/// taken as the bound, with a warning naming the file and the place.
/// </summary>
public sealed class ContentLimitsTests
{
    /// <summary>
    /// A row holds the component, the member set in the file, its JSON value, the place the warning
    /// names, the guarding property and the bound. Bounds are read from the classes' own constants,
    /// so changing one needs no edit here. The value 2147483647 is the top of the int range, where
    /// adding even 1 would overflow.
    /// </summary>
    public static TheoryData<Type, string, string, string, string, int> Cases => new()
    {
        { typeof(DataBlueprintsTestRig), "_numObjects", "100000000", "_numObjects", "NumObjects", DataBlueprintsTestRig.MAX_OBJECTS },
        { typeof(DataBlueprintsTestRig), "_numTestIterations", "2147483647", "_numTestIterations", "NumTestIterations", DataBlueprintsTestRig.MAX_TEST_ITERATIONS },
        { typeof(OnScreenLogHost), "_poolSize", "100000000", "_poolSize", "PoolSize", OnScreenLogHost.MAX_POOL_SIZE },
        { typeof(OnScreenLogHost), "_partMessageLength", "2147483647", "_partMessageLength", "PartMessageLength", OnScreenLogHost.MAX_PART_MESSAGE_LENGTH },
        { typeof(OnScreenLogHost), "_numLines", "2147483647", "_numLines", "NumLines", OnScreenLogHost.MAX_NUM_LINES },
        { typeof(SoundFacade), "oneShotPoolSize", "100000000", "oneShotPoolSize", "OneShotPoolSize", SoundFacade.MAX_POOL_SIZE },
        { typeof(SoundFacade), "loopingPoolSize", "2147483647", "loopingPoolSize", "LoopingPoolSize", SoundFacade.MAX_POOL_SIZE },
        { typeof(VelkoEngine.DebugProfilerBase), "_maxSections", "100000000", "_maxSections", "MaxSections", VelkoEngine.DebugProfilerBase.MAX_SECTIONS },
        { typeof(VelkoEngine.MainProfiler), "_maxSections", "2147483647", "_maxSections", "MaxSections", VelkoEngine.DebugProfilerBase.MAX_SECTIONS },
        { typeof(FrameRateMonitor), "_numBars", "100000000", "_numBars", "NumBars", FrameRateMonitor.MAX_NUM_BARS },
        { typeof(VelkoDebugMenuManager), "_buttonRows", "100000000", "_buttonRows", "ButtonRows", VelkoDebugMenuManager.MAX_BUTTON_CELLS },
        { typeof(GridManager), "_numColumns", "100000000", "_numColumns", "NumColumns", GridManager.MAX_CELLS_A_SIDE },
        { typeof(TextureAtlaser), "maxTextureSize", "100000000", "maxTextureSize", "MaxTextureSize", TextureAtlaser.MAX_TEXTURE_SIZE },
        { typeof(TextureAtlaser), "padding", "100000000", "padding", "Padding", TextureAtlaser.MAX_PADDING },
        { typeof(LightmapSampler), "textureSize", "100000000", "textureSize", "TextureSize", LightmapSampler.MAX_TEXTURE_SIZE },
        { typeof(AutoProbe), "volumeLevels", "100000000", "volumeLevels", "VolumeLevels", AutoProbe.MAX_VOLUME_LEVELS },
        { typeof(UILabel), "FontSize", "100000000", "FontSize", "FontSize", UILabel.MaxFontSize },
        // a count inside a record of a component
        { typeof(PrefabPool), "_prefabs", """[ { "_count": 100000000 } ]""", "_prefabs[0]._count", "Count", PrefabPool.PrefabInfo.MAX_COUNT },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACountAboveItsBoundIsTheBoundWithAWarningAtItsPlace(Type type, string member, string value, string place, string property, int bound)
    {
        var log = ComponentSweep.Run(new SweepCase(type, new[] { (member, value) }));

        // The warning quotes the number that was read, not the whole JSON value. For the
        // PrefabPool row the value is an array, so the number inside it is expected, at the place
        // _prefabs[0]._count.
        string read = value.StartsWith('[') ? "100000000" : value;
        // The whole message must match. For _numLines it ends in "fields._numLines: 2147483647 is
        // outside what NumLines takes; it is " and then the bound. Both indexes are 0 because the
        // scene has a single object with a single component.
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message ==
            $"[SceneFile] scenes/{ComponentSweep.Scene}: objects[0].components[0].fields.{place}: {read} is outside what {property} takes; it is {bound}");
        // The component must also run its frames with the bound in place. What it throws is logged
        // under its exception type name, so this search finds it.
        Assert.DoesNotContain(log, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }
}
