/*
 * Checks that ForwardWidgetMessages hands the press and drag messages sent to its own object on to
 * targetObj, with their arguments.
 */
namespace Game.Tests.presentation.input;

public class ForwardWidgetMessagesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Target : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// SendMessage finds these handlers by name, private or not, so their names have to match
        /// the messages exactly; nothing calls them directly.
        /// </summary>
        void OnPress(bool down) => Got.Add("press " + down);
        void OnDrag(Vector2 delta) => Got.Add("drag " + delta.X);
    }

    [Fact]
    public void PressAndDragReachTheTargetObject()
    {
        var target = new SceneObject("Target").AddComponent<Target>();
        var forward = new SceneObject("Handle").AddComponent<ForwardWidgetMessages>();
        forward.targetObj = target.SceneObject;
        forward.SceneObject.SendMessage("OnPress", true);
        forward.SceneObject.SendMessage("OnDrag", new Vector2(3, 0));
        Assert.Equal(new[] { "press True", "drag 3" }, target.Got);
    }
}
