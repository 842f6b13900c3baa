/*
 * Exercises the blade visual as a component: positions go in through AddPosition, frames are
 * stepped, and the result is read from its child line renderers. Most tests instantiate the
 * authored blade template, while the mirroring test builds two visuals by hand around one shared
 * material. Between them they cover fading in real time, gap filling, the slash sound and the
 * flipped texture. Positions are given one per frame, because the trail takes only one new point
 * in a frame.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

/// <summary>A sound that only counts how often it was played.</summary>
public sealed class CountingSound : ISound
{
    public int Plays;
    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector3 position) { Plays++; return null; }
    public override void Load() { }
    public override void Unload() { }
    /// <summary>
    /// Both ways of playing raise the same counter, so a play is noticed whichever one the visual
    /// calls.
    /// </summary>
    public override void PlayInternal(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay) => Plays++;
    public override bool IsLoopOrContinuous() => false;
    public override bool PlaysIn3DSpace => false;
}

public class BladeVisualiserTests : GameTest
{
    BladeVisualiser MakeVisual()
    {
        var template = Resources.Load<SceneObject>("Blades/BladeVisualBasic")!;
        return EngineObject.Instantiate(template).GetComponent<BladeVisualiser>()!;
    }

    static int Points(BladeVisualiser visual) => visual.GetComponentInChildren<LineRenderer>()!.PositionCount;

    [Fact]
    public void TheTrailIsDrawnOnEveryLineAndFadesOnRealTimeEvenWhilePaused()
    {
        var visual = MakeVisual();
        Host.Step();
        visual.AddPosition(Vector3.Zero);
        Host.Step();
        visual.AddPosition(new Vector3(0.05f, 0, 0));
        var lines = visual.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Equal(2, l.PositionCount));
        Assert.True(visual.IsTrailVisible);

        // Scaled time now stands still, so the points can only run out on real time.
        Time.TimeScale = 0f;
        Host.StepSeconds(0.25f);
        Assert.False(visual.IsVisible);
        Assert.Equal(0f, visual.CurrentLength);
        // The scale is static state, so it is put back to normal before the test ends.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AFilledGapReachesTheLines()
    {
        var visual = MakeVisual();
        var path = new[] { Vector3.Zero, new Vector3(0.05f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(0.55f, 0, 0) };
        for (int i = 0; i < path.Length; i++)
        {
            visual.AddPosition(path[i]);
            Host.Step(0.01f);
        }
        // 0.45 apart: 4 (rounded to even) + 2 curve points in place of the older one.
        Assert.Equal(8, Points(visual));
        var line = visual.GetComponentInChildren<LineRenderer>()!;
        for (int i = 1; i < 8; i++) Assert.True(line.GetPosition(i).X > line.GetPosition(i - 1).X);
    }

    /// <summary>
    /// Two plays are expected: one on the first jump to speed 5, none while it stays there, and one
    /// on the return to 5 after the drop to 1 has armed the sound again.
    /// </summary>
    [Fact]
    public void TheSlashSoundPlaysOnSpeedingUpAndAgainOnlyAfterSlowingDown()
    {
        var visual = MakeVisual();
        var sound = Asset.CreateInstance<CountingSound>();
        visual.SlashSound = sound;
        // With 0.1 s frames, a step of speed * 0.1 gives the wanted speed: 0.5 units for speed 5
        // and 0.1 units for speed 1.
        Host.FrameTime = 0.1f;
        float x = 0f;
        // Speeds in units per second: 5, 5, 1, 5.
        foreach (float speed in new[] { 0f, 5f, 5f, 1f, 5f })
        {
            x += speed * 0.1f;
            Host.Step();
            visual.AddPosition(new Vector3(x, speed == 0f ? 0f : 0.001f * x, 0));
        }
        Assert.Equal(2, sound.Plays);
    }

    [Fact]
    public void MirroringATrailTouchesOnlyItsOwnLinesAndNeverTheSharedMaterial()
    {
        var shared = new Material { MainTextureScale = new Vector2(2f, 1f) };
        BladeVisualiser Visual(float directionX)
        {
            var obj = new SceneObject("Visual");
            // Kept inactive until the flags and the child line are in place, so the visual finds
            // them when it wakes.
            obj.SetActive(false);
            var visual = obj.AddComponent<BladeVisualiser>();
            visual.m_flipIfUpsideDown = true;
            visual.m_useWaveMovement = true;
            var line = new SceneObject("Line").AddComponent<LineRenderer>();
            line.Transform.SetParent(obj.Transform, false);
            // Both visuals start on this one material, so a scale written straight to it would
            // show up in the other visual too.
            line.SharedMaterial = shared;
            obj.SetActive(true);
            visual.SlashDirection = new Vector2(directionX, 0f);
            return visual;
        }
        var right = Visual(1f);
        var left = Visual(-1f);
        for (int i = 0; i < 4; i++)
        {
            right.AddPosition(new Vector3(i * 0.05f, 0f, 0f));
            left.AddPosition(new Vector3(-i * 0.05f, 1f, 0f));
            Host.Step(0.01f);
        }

        static Vector2 ScaleOf(BladeVisualiser v) => v.GetComponentInChildren<LineRenderer>()!.SharedMaterial!.MainTextureScale;
        // Only the rightward slash has its Y scale negated. The shared material keeps (2, 1), so
        // the right line must be drawing with a material of its own.
        Assert.Equal(new Vector2(2f, -1f), ScaleOf(right));
        Assert.Equal(new Vector2(2f, 1f), ScaleOf(left));
        Assert.Equal(new Vector2(2f, 1f), shared.MainTextureScale);
    }
}
