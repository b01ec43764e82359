/*
 * Checks the character helpers for rounding, signed angles, points on collider surfaces, waiting
 * in real time, and storing the chosen character. The numeric tests call a helper directly and
 * compare its result with a worked value. The waiting test runs a routine on a small component in
 * a paused world. The storage tests swap the process-wide preferences for an in-memory store and
 * must put the previous one back in a finally block, or later tests would read the wrong store.
 */
using System.Collections;
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Tests.Character;

public sealed class AppUtilityTests
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true halves at two digits: 12.5 hundredths
    /// go down to 12 and 37.5 up to 38. The same rule sends 2.5 to 2 but 3.5 to 4.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(0.9f, 2, 0.9f)]
    [InlineData(0.891f, 2, 0.89f)]
    [InlineData(1.2345f, 3, 1.234f)]
    public void RoundingSendsExactHalvesToTheEvenNeighbour(float value, int digits, float expected) =>
        Assert.Equal(expected, AppUtility.Round(value, digits), 6);

    /// <summary>
    /// The sign tells the side, as 1 and -1 on X give 45 and -45. Straight behind could be either
    /// sign, and the last digits of a calculation must not flip it, so +180 is fixed here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(-1f, 0f, 1f, -45f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, -1f, -135f)]
    public void TheAngleIsPositiveToTheRightAndBehindIsPlus180(float x, float y, float z, float expected) =>
        Assert.Equal(expected, AppUtility.Angle(Vec3.Forward, new Vector3(x, y, z)), 3);

    [Fact]
    public void SurfacePointsOfASphereFollowItsScaleAndOfABoxSnapOnlyTheAxisThatStandsOut()
    {
        using var runtime = new Runtime(new SeededRandom(1));
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(parent.Transform, false);
        ball.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        ball.Transform.LocalScale = new Vector3(1.5f);
        var sphere = ball.AddComponent<SphereCollider>();
        // Radius and distance are added before scaling. With the world scale of 2 x 1.5 = 3 the
        // point lies (0.5 + 0.6) x 3 = 3.3 from the centre.
        sphere.Radius = 0.5f;

        // Centre at (2, 0, 0); world scale x 3, local 1.5.
        Near(new Vector3(2f, 0f, 3.3f), AppUtility.ClosestPointOnSurface(sphere, new Vector3(2f, 0f, 10f), 0.6f, true));
        // With false as the last argument only the ball's own scale counts: (0.5 + 0.6) x 1.5 =
        // 1.65.
        Near(new Vector3(2f, 1.65f, 0f), AppUtility.ClosestPointOnSurface(sphere, new Vector3(2f, 5f, 0f), 0.6f, false));

        var crate = new GameObject("Crate");
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 4f, 6f);
        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        // The box's half sizes are 1, 2 and 3. The point's offset from the centre is (0.8, 0.5,
        // 0); X is the largest, so X alone moves out to the face at 11.
        Assert.Equal(new Vector3(11f, 0.5f, 0f), AppUtility.ClosestPointOnSurface(box, new Vector3(10.8f, 0.5f, 0f)));
        // A point outside is clamped first: 9 becomes 2 on Y, which is then the largest offset,
        // and X and Z stay as they were.
        Assert.Equal(new Vector3(10.2f, 2f, 0.1f), AppUtility.ClosestPointOnSurface(box, new Vector3(10.2f, 9f, 0.1f)));
        // The sign of the offset picks the face, so -0.5 goes to -3 and not to 3.
        Assert.Equal(new Vector3(10f, 0f, -3f), AppUtility.ClosestPointOnSurface(box, new Vector3(10f, 0f, -0.5f)));

        // Exactly on a diagonal no axis stands out: the point stays where clamping put it.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), AppUtility.ClosestPointOnSurface(box, new Vector3(10.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void TheRealTimeWaitEndsAfterThreeRealSecondsWhileTheGameIsPaused()
    {
        using var world = new TestWorld();
        world.Host.FrameDelta = 0.1f;
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        world.Runtime.Clock.TimeScale = 0f;
        waiter.StartRoutine(waiter.Wait());
        // 29 frames of 0.1 make 2.9 seconds and the two below bring it to 3.1. Exactly 3.0 is
        // avoided, since adding 0.1 repeatedly is not exact.
        world.Step(29);
        Assert.False(waiter.done);
        world.Step(2);
        Assert.True(waiter.done);
        // Game time stood still throughout, so the wait cannot have been counted by the game
        // clock.
        Assert.Equal(0f, world.Runtime.Clock.GameTime, 3);
    }

    /// <summary>
    /// An unusable name falls back to TRex, while a bad value affects only its own field: text as
    /// speed gives the default 4, and zero, negative or overflowing numbers give 0.01. Fields
    /// absent from the text keep the defaults of speed 4, weight 5 and health 10. In the last row
    /// only the thumb path is refused, so the name Diplo survives.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool> StoredCharacters => new()
    {
        // stored text, name, speed, weight, health, warned
        { """{"characterName":"Vel","characterThumbPath":"Vel","speed":8,"strength":4,"weight":2.5,"health":10,"playerNumber":0}""", "Vel", 8f, 2.5f, 10f, false },
        { "not json at all", "TRex", 4f, 5f, 10f, true },
        { """{"characterName":"../../etc/passwd","speed":0,"weight":-3}""", "TRex", 0.01f, 0.01f, 10f, true },
        { """{"characterName":"Steg","speed":"fast","weight":1e60}""", "Steg", 4f, 0.01f, 10f, true },
        { """{"characterName":"ThisNameIsFarTooLongToBeAResourceNameAndSoItIsNotAcceptedAtAllXYZ"}""", "TRex", 4f, 5f, 10f, true },
        { """{"characterName":"Diplo","characterThumbPath":"Diplo\\Thumb"}""", "Diplo", 4f, 5f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(StoredCharacters))]
    public void TheStoredCharacterIsCheckedBeforeItsNameBecomesAPath(string stored, string name, float speed, float weight, float health, bool warned)
    {
        var previous = Preferences.Use(new MemoryPreferences());
        try
        {
            using var log = new CaptureLogSink();
            // With nothing stored the result is null rather than a default character.
            Assert.Null(AppUtility.GetCharacterParameterFromPP());
            Preferences.SetString(AppUtility.CharacterNameKey, stored);
            var p = AppUtility.GetCharacterParameterFromPP()!;
            Assert.Equal(name, p.characterName);
            Assert.True(AppUtility.IsSafeName(p.characterThumbPath));
            Assert.Equal(speed, p.speed);
            Assert.Equal(weight, p.weight);
            Assert.Equal(health, p.health);
            // One warning covers the whole record: the third row has a bad name, speed and weight
            // and still warns once.
            Assert.Equal(warned ? 1 : 0, log.Count(LogLevel.Warning));
        }
        finally
        {
            Preferences.Use(previous);
        }
    }

    [Fact]
    public void TheChosenCharacterIsStoredAsItsJsonText()
    {
        var previous = Preferences.Use(new MemoryPreferences());
        try
        {
            var p = CharacterTemplates.ParametersOf("Diplo");
            AppUtility.SetCharacterParameterIntoPP(p);
            // The raw text is compared as well as the round trip, so a change of the stored format
            // is noticed even if reading it back still works.
            Assert.Equal(p.ToJSONString(), Preferences.GetString(AppUtility.CharacterNameKey));
            Assert.Equal(p.ToJSONString(), AppUtility.GetCharacterParameterFromPP()!.ToJSONString());
        }
        finally
        {
            Preferences.Use(previous);
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");

    /// <summary>
    /// Routines are started on a behaviour, so the wait needs this one as its host; done turns true
    /// only when the routine resumes after the wait.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public bool done;

        public IEnumerator Wait()
        {
            yield return AppUtility.WaitForRealSeconds(3f);
            done = true;
        }
    }
}
