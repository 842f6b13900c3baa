/*
 * Covers how the interface adapts to the display: the safe area and the elements that move against
 * it, and the scaling and detaching of screen backgrounds. The arithmetic is tested through static
 * functions, the rest on live objects over stepped frames.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class SafeAreaTests : GameTest
{
    /// <summary>
    /// Half of left inset minus right inset is taken off x, and half of bottom minus top off y. A
    /// safe area from 100 to 2400 has insets of 100 and 0, so x moves by -50; equal insets of 100
    /// cancel out. In the last case the top inset is 80, so y goes from 20 to 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2400, 1080, 0, 0, 0, 0)]
    [InlineData(100, 0, 2300, 1080, 0, 0, -50, 0)]
    [InlineData(100, 0, 2200, 1080, 10, 5, 10, 5)]
    [InlineData(0, 60, 2400, 1020, 0, 0, 0, -30)]
    [InlineData(0, 0, 2400, 1000, 20, 20, 20, 60)]
    public void ExclusionMovesBackByHalfTheInsetDifference(float x, float y, float w, float h, float ox, float oy, float ex, float ey)
    {
        var moved = SafeAreaExclusion.ExcludedPosition(new Vector2(ox, oy), new Rect(x, y, w, h), 2400, 1080);
        Assert.Equal(new Vector2(ex, ey), moved);
    }

    [Fact]
    public void AChangeOfTheSafeAreaIsAnnouncedOnceAndMovesExclusions()
    {
        Engine.Screen.SetSize(2400, 1080);
        new SceneObject("Safe").AddComponent<SafeArea>();
        var excluded = new SceneObject("Excluded");
        excluded.AddComponent<RectTransform>();
        excluded.AddComponent<SafeAreaExclusion>();
        var seen = new List<Rect>();
        SafeArea.OnSafeAreaChanged += r => seen.Add(r);
        Host.StepFrames(5);
        // The starting safe area is not announced; only a later change is.
        Assert.Empty(seen);

        Engine.Screen.SetSafeAreaOverride(new Rect(100, 0, 2300, 1080));
        Host.StepFrames(5);
        // Five frames pass under the new area, yet one entry is expected, so the event must not
        // repeat while the value stays the same.
        Assert.Equal(new[] { new Rect(100, 0, 2300, 1080) }, seen);
        Assert.Equal(new Vector2(-50, 0), ((RectTransform)excluded.Transform).AnchoredPosition);
        // The override is set on the static Screen, so it is cleared before the test ends.
        Engine.Screen.SetSafeAreaOverride(null);
    }

    /// <summary>
    /// With the flag set, the scale is multiplied by width over height: 0.0039375 × 2400 / 1080 =
    /// 0.00875. Without it the scale stays as given.
    /// </summary>
    [Theory]
    [InlineData(true, 2400, 1080, 0.00875f)]
    [InlineData(false, 2400, 1080, 0.0039375f)]
    public void TheBackgroundScalesWithTheAspectRatioWhenAsked(bool forScreen, int w, int h, float expected) =>
        Assert.Equal(expected, BackgroundScreen.ScaleFor(0.0039375f, forScreen, w, h), 5);

    [Fact]
    public void ADetachedBackgroundTakesItsLocalRotationAsItsWorldRotation()
    {
        var parent = new SceneObject("Screen");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var background = new SceneObject("Background");
        // Kept inactive during setup, so that the component becomes active only with its parent
        // and tilt in place.
        background.SetActive(false);
        background.AddComponent<RectTransform>();
        background.Transform.SetParent(parent.Transform, false);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        background.Transform.LocalRotation = tilt;
        background.AddComponent<BackgroundScreen>();
        background.SetActive(true);

        Assert.Null(background.Transform.Parent);
        // The parent is turned by 0.5 and the background by 0.1. Keeping the world pose on
        // detaching would give 0.6, but 0.1 is expected.
        var rotation = background.Transform.Rotation;
        Assert.Equal(tilt.Z, rotation.Z, 5);
        Assert.Equal(tilt.W, rotation.W, 5);
    }
}
