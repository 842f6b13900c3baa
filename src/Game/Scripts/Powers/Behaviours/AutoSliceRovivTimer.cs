using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>On a decorated copy: after a while it cuts itself, marked as a bomb cut so it pays nothing.</summary>
public class AutoSliceRovivTimer : Behaviour
{
    public void StartAutoSliceRoutine(float time) => StartCoroutine(AutoSliceRoutine(time));

    IEnumerator AutoSliceRoutine(float time)
    {
        if (GetComponent<Roviv>() is not { } roviv) yield break;
        yield return new WaitForSeconds(time);
        if (!roviv.IsAlive) yield break;
        if (RovivTagLookup.Instance?.SlicedByBomb is { } byBomb) roviv.PersistentTags.Add(byBomb);
        var at = Transform.Position;
        var direction = new Vector2(RovivSlice.Engine.Random.Rotation.X, RovivSlice.Engine.Random.Rotation.Y);
        roviv.Slice(0, LocalOwner.Player, new Vector2(at.X, at.Y), direction, 5f, true, false);
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
