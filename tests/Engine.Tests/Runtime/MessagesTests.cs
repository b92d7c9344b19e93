/*
 * Checks that SendMessage picks the overload by the type of the argument: Receiver has three Hit
 * methods, and each records which one was called.
 */
namespace Engine.Tests.Runtime;

public class MessagesTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        // the general overload first: declaration order must not decide
        void Hit(object o) => Got.Add("object");
        void Hit(string s) => Got.Add("string");
        void Hit(int n) => Got.Add("int " + n);
    }

    /// <summary>
    /// A float is neither a string nor an int and is not converted to one, so 2.5 falls through to
    /// the object overload.
    /// </summary>
    [Theory]
    [InlineData("text", "string")]
    [InlineData(7, "int 7")]
    [InlineData(2.5f, "object")]
    public void TheMostFittingOverloadReceivesTheMessage(object value, string expected)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("Hit", value);
        Assert.Equal(new[] { expected }, r.Got);
    }
}
