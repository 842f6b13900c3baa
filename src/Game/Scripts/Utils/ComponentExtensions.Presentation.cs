/*
 * Wraps engine calls on layout, images, colours and sound so that callers need not check their
 * targets first. A target that is null or no longer alive makes the visual helpers do nothing. The
 * caller argument affects no result here.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    /// <summary>Layout rebuilds.</summary>
    public static class Layout
    {
        /// <summary>Marks the root and every rectangle below it, depth first.</summary>
        public static void MarkLayoutForRebuildAll(Component? caller, RectTransform? root)
        {
            if (root is not { IsAlive: true }) return;
            LayoutRebuilder.MarkLayoutForRebuild(root);
            // A child that is not a RectTransform is skipped together with its whole subtree, even
            // if rectangles lie deeper.
            for (int i = 0; i < root.ChildCount; i++)
                if (root.GetChild(i) is RectTransform child) MarkLayoutForRebuildAll(caller, child);
        }
    }

    public static class Images
    {
        public static void SetSprite(Component? caller, Image? image, Sprite? sprite)
        {
            // Only the image is checked: a null sprite is still assigned.
            if (image is { IsAlive: true }) image.Sprite = sprite;
        }
    }

    public static class Colour
    {
        public static void SetColour(Component? caller, Graphic? graphic, Color colour)
        {
            if (graphic is { IsAlive: true }) graphic.Color = colour;
        }

        public static void SetColour(Component? caller, SpriteRenderer? renderer, Color colour)
        {
            if (renderer is { IsAlive: true }) renderer.Color = colour;
        }
    }

    public static class Sound
    {
        /// <summary>Plays the sound through the audio manager; the playback context lets the caller stop or follow it.</summary>
        public static SoundPlaybackContext? PlaySound(Component? caller, ISound? sound, Vector3? position = null)
        {
            // Null means nothing was played, either for want of a sound or of an audio manager.
            if (sound is null || AudioManager.Instance is not { } audio) return null;
            // Without a position the sound plays at the world origin, not at the caller.
            return sound.Play(audio, position ?? Vector3.Zero);
        }
    }
}
