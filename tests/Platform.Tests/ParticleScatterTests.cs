/*
 * Checks that particle effects leave Engine.Random untouched, so that an effect cannot change the
 * game's own sequence of draws.
 */
using Quorvane.Platform;
using Xunit;

namespace Quorvane.Tests;

public class ParticleScatterTests
{
    [Fact]
    public void ParticlesScatterWithoutDrawingFromTheGamesGenerator()
    {
        var host = new HeadlessHost();
        var game = new ScriptedRandom();
        Engine.Random = game;
        ParticleEmitter.RegisterPreset(new ParticlePreset { Name = "scatter-test", Rate = 30, Burst = 8 });
        var emitter = new Node("fx").AddComponent<ParticleEmitter>();
        emitter.PresetName = "scatter-test";
        emitter.Play();
        emitter.Emit(4);
        host.Step(30);

        // The burst of 8 and the 4 emitted make 12; more shows that the steady rate ran too.
        Assert.True(emitter.Count > 12);
        Assert.Empty(game.IntDraws);
        // the game's next draws are the ones it would have had without the effect
        Assert.Equal(new GlobalRandom(1).Value, game.Value);
    }
}
