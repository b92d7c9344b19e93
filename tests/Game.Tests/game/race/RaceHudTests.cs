/*
 * Checks the static slots in which RaceHud keeps the game HUD, the developer HUD and the messages:
 * which object each slot returns, when it reads as null and when the game HUD counts as shown. One
 * stub component implements all three interfaces, so the cast at each Register call decides which
 * slot is filled. Every test creates its objects on a HeadlessHost of its own, which xUnit
 * disposes once the test is over.
 */
namespace Game.Tests.game.race;

public sealed class RaceHudTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty bodies are enough, since the tests ask only which instance a slot holds.
    /// </summary>
    sealed class Hud : Behaviour, RaceHud.IGameHud, RaceHud.IDeveloperHud, RaceHud.IMessages
    {
        public void UpdateScore(float score) { }
        public void SetFuelLevel(float level) { }
        public void AnimateAdditionalFuel(float newFuelValue) { }
        public void UpdateSafe(int safeCount) { }
        public void UpdateAI(int health) { }
        public void setFuelLevel(float level) { }
        public void addMessage(string message) { }
    }

    static Hud Made(string name) => new SceneObject(name).AddComponent<Hud>();

    [Fact]
    public void EachHudFillsItsOwnSlotAndADestroyedOneCountsAsAbsent()
    {
        var game = Made("Game");
        var developer = Made("Developer");
        var messages = Made("Messages");
        RaceHud.Register((RaceHud.IGameHud)game);
        RaceHud.Register((RaceHud.IDeveloperHud)developer);
        RaceHud.Register((RaceHud.IMessages)messages);
        Assert.Same(game, RaceHud._pGame);
        Assert.Same(developer, RaceHud._pDeveloper);
        Assert.Same(messages, RaceHud._pMessages);

        // the last race scene's HUDs are gone once it unloads: the race then tells nobody
        EngineObject.DestroyImmediate(developer.SceneObject);
        EngineObject.DestroyImmediate(messages.SceneObject);
        // The slots are independent: losing two HUDs leaves the third in place.
        Assert.Same(game, RaceHud._pGame);
        Assert.Null(RaceHud._pDeveloper);
        Assert.Null(RaceHud._pMessages);
        EngineObject.DestroyImmediate(game.SceneObject);
        Assert.Null(RaceHud._pGame);
        // With the game HUD destroyed, the query must answer false rather than fail on a dead
        // object.
        Assert.False(RaceHud._pGameHudShown);
    }

    [Fact]
    public void TheGameHudCountsAsShownOnlyWhileItsObjectIsActive()
    {
        var game = Made("Game");
        RaceHud.Register((RaceHud.IGameHud)game);
        Assert.True(RaceHud._pGameHudShown);
        // a HUD screen waiting for its location is there (the track waits for it) but ends no race
        game.SceneObject.SetActive(false);
        Assert.Same(game, RaceHud._pGame);
        Assert.False(RaceHud._pGameHudShown);
        game.SceneObject.SetActive(true);
        Assert.True(RaceHud._pGameHudShown);
    }
}
