/*
 * Checks that InputListener lists the held keys afresh in each frame and that its object is kept
 * across scene loads.
 */
namespace Game.Tests.presentation.controls;

public class InputListenerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Lists_the_held_keys_in_key_order_every_frame_and_survives_scene_loads()
    {
        var listener = new SceneObject("Listener").AddComponent<InputListener>();
        Assert.True(listener.SceneObject.IsKeptAcrossLoads);
        Assert.Contains(Key.Space, listener.allKeys);

        _host.Input.SetKey(Key.Space, true);
        _host.Input.SetKey(Key.A, true);
        // The list is filled during the frame, so a changed key shows up after a step.
        _host.Step();
        Assert.Equal(new[] { Key.Space, Key.A }, listener.keysDown);

        _host.Input.SetKey(Key.Space, false);
        _host.Step();
        // A was not touched again and stays listed for as long as it is held.
        Assert.Equal(new[] { Key.A }, listener.keysDown);
    }
}
