/*
 * Follows the hit stars of CharacterFX through a block and then a landed blow. The test calls the
 * brain, and the effect answers by taking a star from hitPool, placing it at the contact and
 * turning it along the push; after a while the star goes back by itself.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Tests.Character;

public sealed class CharacterFXTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void BlockedAndLandedBlowsPutStarsAtTheContactTurnedAlongThePushAndTheyGoBack()
    {
        var c = _world.Make("TRex", go => go.AddComponent<CharacterBrain>(), new Vector3(2f, 0f, 3f));
        _world.Step(2);
        var fx = c.GetComponent<CharacterFX>()!;
        var brain = (CharacterBrain)c.brain!;
        var pool = fx.hitPool!;
        var contact = new Vector3(2.1f, 0.1f, 3.2f);
        brain.RFC_OnBlock(contact, new Vector3(1f, 0f, 0f));
        var star = Assert.Single(pool.Used);
        Assert.True(Vector3.Distance(contact, star.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vec3.Right, star.Transform.Forward) < 1e-3f, $"the stars look along {star.Transform.Forward}");
        Assert.True(star.Transform.IsChildOf(c.Transform));

        _world.Host.RunSeconds(0.5f);
        Assert.True(brain.TakeDamage(contact, new Vector3(0f, 0f, -2f), 0.5f));
        Assert.Equal(2, pool.UsedCount);
        // Half a second after the block its star was still out, hence the count of two. Another
        // 1.2 seconds outlast both stars, and the empty pool count also makes the check after
        // switching off meaningful.
        _world.Host.RunSeconds(1.2f);
        Assert.Equal(0, pool.UsedCount);

        // Switched off, it no longer listens.
        fx.Enabled = false;
        brain.RFC_OnBlock(contact, Vec3.Right);
        Assert.Equal(0, pool.UsedCount);
    }
}
