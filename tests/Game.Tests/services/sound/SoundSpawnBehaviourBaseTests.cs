/*
 * Checks how a named spawn rule changes what a one-shot request does when its sound group is
 * already playing. A test builds a service with SoundFixture.Make, requests an effect through
 * PlayOneShotSFX with a rule name, then reads the returned player and the pool's used count to
 * tell a changed player from an added one. The host drives time, so it must exist before the
 * service and be stepped for playback to advance.
 */
namespace Game.Tests.services.sound;

public class SoundSpawnBehaviourBaseTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void IncreasingTheVolumeKeepsOnePlayerPlayingAndAddsATenthARequest()
    {
        // The clip lasts a full second, so the first player is still in use when the later
        // requests arrive.
        var sf = SoundFixture.Make(_host, 4, 1, SoundFixture.Effect("Cheer", volume: 0.5f, seconds: 1f));
        var first = sf.PlayOneShotSFX("Cheer", 0f, null, null, SoundSpawnBehaviourIncreaseExistingVolume.NAME)!;
        _host.Step();
        sf.PlayOneShotSFX("Cheer", 0f, null, null, SoundSpawnBehaviourIncreaseExistingVolume.NAME);
        sf.PlayOneShotSFX("Cheer", 0f, null, null, SoundSpawnBehaviourIncreaseExistingVolume.NAME);
        Assert.Equal(1, sf._pOneShotPool!._pUsedCount);
        Assert.True(first.IsPlaying);
        // Two further requests on a start of 0.5 give 0.5 + 0.1 + 0.1 = 0.7.
        Assert.Equal(0.7f, first.Volume, 4);
    }

    [Fact]
    public void IncreasingThePitchRaisesItByATenthARequest()
    {
        var sf = SoundFixture.Make(_host, 4, 1, SoundFixture.Effect("Tick", seconds: 1f));
        var first = sf.PlayOneShotSFX("Tick", 0f, null, null, SoundSpawnBehaviourIncreasePitch.NAME)!;
        sf.PlayOneShotSFX("Tick", 0f, null, null, SoundSpawnBehaviourIncreasePitch.NAME);
        Assert.Equal(1.1f, first.Pitch, 4);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void RetriggerRestartsThePlayingPlayerInsteadOfTakingASecond()
    {
        var sf = SoundFixture.Make(_host, 4, 1, SoundFixture.Effect("Siren", seconds: 1f));
        var first = sf.PlayOneShotSFX("Siren", 0f, null, null, SoundSpawnBehaviourRetrigger.NAME)!;
        // Playback has to move on first, or a restart could not show as a smaller Time.
        _host.Step(10);
        float before = first.Time;
        var again = sf.PlayOneShotSFX("Siren", 0f, null, null, SoundSpawnBehaviourRetrigger.NAME);
        Assert.Same(first, again);
        Assert.True(first.Time < before);
        Assert.Equal(1, sf._pOneShotPool!._pUsedCount);
    }

    [Theory]
    [InlineData(SoundSpawnBehaviourRetrigger.NAME)]
    [InlineData(SoundSpawnBehaviourIncreaseExistingVolume.NAME)]
    [InlineData(SoundSpawnBehaviourIncreasePitch.NAME)]
    public void AModifyingRuleTakesANewPlayerWhenNoneOfTheGroupIsInUse(string rule)
    {
        // A is playing when B is requested, so the pool has a used player but none of B's group. A
        // rule that looked at the whole pool would change A and leave the count at 1.
        var sf = SoundFixture.Make(_host, 4, 1, SoundFixture.Effect("A", seconds: 1f), SoundFixture.Effect("B", volume: 0.5f, seconds: 1f));
        sf.PlayOneShotSFX("A");
        var b = sf.PlayOneShotSFX("B", 0f, null, null, rule)!;
        Assert.Equal(2, sf._pOneShotPool!._pUsedCount);
        Assert.True(b.IsPlaying);
        // Volume and pitch stay at the effect's own values, since a first request must not add the
        // tenth.
        Assert.Equal(0.5f, b.Volume);
        Assert.Equal(1f, b.Pitch);
    }

    [Fact]
    public void TheBaseRuleAlwaysTakesANewPlayer()
    {
        var sf = SoundFixture.Make(_host, 4, 1, SoundFixture.Effect("A", seconds: 1f));
        var a = sf.PlayOneShotSFX("A");
        // No rule is named here, so this also covers the default of PlayOneShotSFX.
        var b = sf.PlayOneShotSFX("A");
        Assert.NotSame(a, b);
        Assert.True(SoundSpawnBehaviourBase.TryGet(SoundSpawnBehaviourBase.NAME, out var rule));
        Assert.Equal(SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.CREATE_NEW, rule._pCreationBehaviour);
    }
}
