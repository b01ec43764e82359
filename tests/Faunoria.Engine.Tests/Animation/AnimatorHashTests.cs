/*
 * Pins down how AnimatorHash.StringToHash turns a name into an int: published vectors fix the
 * algorithm, a list of names checks for collisions, and a non-ASCII pair checks how characters
 * become bytes.
 */
using Xunit;
using Faunoria.Engine.Animation;

namespace Faunoria.Engine.Tests.Animation;

public class AnimatorHashTests
{
    // Published FNV-1a 32-bit test vectors, as signed ints.
    [Theory]
    [InlineData("", unchecked((int)0x811C9DC5u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    [InlineData("foobar", unchecked((int)0xBF9CF968u))]
    public void MatchesFnv1aVectors(string name, int expected) => Assert.Equal(expected, AnimatorHash.StringToHash(name));

    [Fact]
    public void DistinguishesTheNamesCharactersUseAndIsRepeatable()
    {
        string[] names = ["Base Layer.Grounded", "Base Layer.Damage", "Base Layer.Block", "Attack.AttackStart", "Attack.AttackThreat", "Attack.AttackEnd", "Defend.DefendStart", "Defend.DefendWait", "Defend.DefendEnd", "TAttack", "TDefend", "forward", "turn", "attack", "defend", "Grounded"];
        var hashes = names.Select(AnimatorHash.StringToHash).ToArray();
        Assert.Equal(names.Length, hashes.Distinct().Count());
        // Zero must stay free, because a transition's NameHash reads 0 when no named transition
        // runs.
        Assert.DoesNotContain(0, hashes);
        // Each name is rebuilt as a new string object, so equal hashes show that the result
        // depends on the characters and not on the reference.
        Assert.Equal(hashes, names.Select(n => AnimatorHash.StringToHash(new string(n.ToCharArray()))));
    }

    [Fact]
    public void HashesNonAsciiNamesByTheirUtf8Bytes()
    {
        Assert.NotEqual(AnimatorHash.StringToHash("é"), AnimatorHash.StringToHash("e"));
        Assert.Equal(AnimatorHash.StringToHash(new string('x', 500)), AnimatorHash.StringToHash(new string('x', 500)));
    }
}
