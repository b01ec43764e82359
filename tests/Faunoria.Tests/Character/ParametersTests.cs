/*
 * Pins down how a dinosaur's parameters are written to JSON and read back. Writing is compared as
 * exact text, so key order and left-out fields both count. Reading is fed complete, partial,
 * mistyped and broken input, and must fall back to defaults field by field without throwing.
 */
using System.Text.Json.Nodes;
using Faunoria.Character;
using Xunit;

namespace Faunoria.Tests.Character;

public sealed class ParametersTests
{
    [Fact]
    public void TheRecordWritesTheKeysInTheirOrderAndNeverTheScaleOrCanDie()
    {
        // The scale and canDie are set here so that their absence from the text shows they are
        // left out deliberately and not for being unset.
        var p = new Parameters { characterName = "TRex", characterThumbPath = "TRex", speed = 4, strength = 6, weight = 5, health = 10, playerNumber = 1, scaleModelFactor = 0.3f, canDie = false };
        Assert.Equal("""{"characterName":"TRex","characterThumbPath":"TRex","speed":4,"strength":6,"weight":5,"health":10,"playerNumber":1}""", p.ToJSONObject().ToJsonString());
        Assert.Equal("CharacterName: TRex CharacterThumbPath: TRex\n Strength: 6 Weight: 5 Speed: 4", p.ToString());
    }

    [Fact]
    public void ANumberThatIsNotFiniteTravelsAsZeroInsteadOfBreakingTheWriter()
    {
        // JSON has no notation for NaN or infinity, and System.Text.Json refuses to write them by
        // default, so they have to become 0 first.
        var p = new Parameters { health = float.NaN, speed = float.PositiveInfinity };
        var json = p.ToJSONString();
        Assert.Contains("\"health\":0", json);
        Assert.Contains("\"speed\":0", json);
    }

    /// <summary>
    /// The first row is complete and the second has only a name, so its other values are the
    /// defaults: speed 4, health 10, player 0. In the third each field has the wrong type,
    /// including 1.5 for a whole player number. The rest are not JSON objects at all and give a
    /// full set of defaults.
    /// </summary>
    public static TheoryData<string?, string, float, float, int> Inputs => new()
    {
        // text, name, speed, health, player number
        { """{"characterName":"Vel","characterThumbPath":"Vel","speed":8,"strength":4,"weight":2.5,"health":7.5,"playerNumber":2}""", "Vel", 8f, 7.5f, 2 },
        { """{"characterName":"Vel"}""", "Vel", 4f, 10f, 0 },
        { """{"characterName":7,"speed":"fast","health":true,"playerNumber":1.5}""", "TRex", 4f, 10f, 0 },
        { """[1,2,3]""", "TRex", 4f, 10f, 0 },
        { "\"TRex\"", "TRex", 4f, 10f, 0 },
        { "{not json", "TRex", 4f, 10f, 0 },
        { "", "TRex", 4f, 10f, 0 },
        { null, "TRex", 4f, 10f, 0 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void ReadingKeepsTheDefaultForWhatIsAbsentOrOfTheWrongType(string? text, string name, float speed, float health, int player)
    {
        var p = Parameters.FromJSONObject(text);
        Assert.Equal(name, p.characterName);
        Assert.Equal(speed, p.speed);
        Assert.Equal(health, p.health);
        Assert.Equal(player, p.playerNumber);
        // The scale does not travel, so it keeps its default of 0.1 even for the complete row.
        Assert.Equal(0.1f, p.scaleModelFactor);
    }

    [Fact]
    public void AnObjectReadsLikeItsTextAndARoundTripKeepsEveryTravellingValue()
    {
        var p = new Parameters { characterName = "Diplo", characterThumbPath = "DiploThumb", speed = 2, strength = 5, weight = 9, health = 3.25f, playerNumber = 2 };
        var back = Parameters.FromJSONObject(p.ToJSONObject());
        // Comparing the written text covers just the values that travel; a difference in scale or
        // canDie would not show here.
        Assert.Equal(p.ToJSONString(), back.ToJSONString());
        Assert.Equal(p.ToJSONString(), Parameters.FromJSONObject(JsonNode.Parse(p.ToJSONString())).ToJSONString());
        // A node that is valid JSON but not an object, here the number 3, is treated like
        // unreadable text and gives the defaults.
        Assert.Equal("TRex", Parameters.FromJSONObject(JsonValue.Create(3)).characterName);
    }
}
