/*
 * Supplies the car shared by the vehicle tests, with values that a test can override through a
 * callback before the specs component is activated.
 */
using VelkoVehicle;

namespace Game.Tests.gameplay.vehicle;

static class CarFixture
{
    /// <summary>A family car: three forward gears and one reverse, a torque curve peaking at 4000 rpm.</summary>
    public static CarSpecs Specs(SceneObject? on = null, Action<CarSpecs>? change = null)
    {
        var o = on ?? new SceneObject("Car");
        bool wasActive = o.ActiveSelf;
        o.SetActive(false);
        var s = o.AddComponent<CarSpecs>();
        s._forwardGearRatios = new[] { 3.0f, 2.0f, 1.0f };
        s._reverseGearRatios = new[] { 3.5f };
        s._finalDriveRatio = 3.5f;
        s._maxRpm = 6000f;
        s._idleRpm = 800f;
        s._stallRpm = 500f;
        s._torqueCurve = new CarSpecs.TorqueCurve { _points = new[] { new Vector2(1000f, 200f), new Vector2(4000f, 300f), new Vector2(6500f, 250f) } };
        s._engineBrakeFactor = 0.5f;
        s._mass = 1200f;
        s._width = 1.8f;
        s._height = 1.4f;
        s._length = 4.2f;
        s._driveWheelRadius = 0.33f;
        s._stopDistanceFrom100mph = 40f;
        s._dragCoeff = 0.3f;
        change?.Invoke(s);
        // An object passed in inactive stays inactive, so that a caller such as CarStatsTests can
        // add and set up further components before activating it.
        if (on == null || wasActive) o.SetActive(true);
        return s;
    }
}
