namespace Game.Tests.app;

/// <summary>
/// Scene data that leaves out what a component reads without a check (a list, a name used as a key, a record):
/// the file's null is refused at its place and the component runs on with its own value, instead of an exception
/// far from the file.
/// </summary>
public sealed class MissingReferenceTests
{
    public static TheoryData<Type, string, string, string> Cases => new()
    {
        { typeof(InputListener), "keysDown", "null", "keysDown" },
        { typeof(ToggleButton), "setName", "null", "setName" },
        { typeof(TrackController), "_vehicleControllers", "null", "_vehicleControllers" },
        { typeof(VehicleStats), "_speedBlips", "null", "_speedBlips" },
        { typeof(VelkoVehicle.CarWheels), "_frontLeftWheelSetup", "null", "_frontLeftWheelSetup" },
        { typeof(TextureAtlaser), "objectsToAtlas", "null", "objectsToAtlas" },
        { typeof(BezierCurveManager), "waypointList", "null", "waypointList" },
        // inside records and collections: names that become dictionary keys
        { typeof(DebugHierarchyViewer), "_isEnabled\": true, \"_rootObjects", "[null]", "_rootObjects[0]" },
        { typeof(AchievementSystem), "achievements", """[ { "achievementName": null } ]""", "achievements[0].achievementName" },
        { typeof(AchievementSystem), "stats", """{ "integers": [ { "statisticName": null } ] }""", "stats.integers[0].statisticName" },
        { typeof(AchievementSystem), "achievements", """[ { "achievementName": "A", "rulePairs": [ { "valAName": null } ] } ]""", "achievements[0].rulePairs[0].valAName" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ANullWhereAComponentNeedsAValueIsLoggedAtItsPlaceAndRaisesNothing(Type type, string member, string value, string place)
    {
        var log = ComponentSweep.Run(new SweepCase(type, new[] { (member, value) }));

        Assert.Contains(log, e => e.Level == LogLevel.Error
            && e.Message.StartsWith($"[SceneFile] scenes/{ComponentSweep.Scene}: objects[0].components[0].fields.{place}: null where a ", StringComparison.Ordinal));
        Assert.DoesNotContain(log, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }
}
