/*
 * Deals with one collider the blade's sweep touched; LateUpdate passes the hits in one at a time
 * and stops at the first false. A collider whose parent carries a Roviv is sliced, scored, given
 * its sound and then filed in one of the two pending combo lists, which CloseCombo later hands to
 * the score card and empties. Any other collider sets off the disallowed effect and interrupts the
 * blade.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class BladeSlicer
{
    // Returns false when the slice step ends here.
    bool ProcessHit(Collider2D collider, Vector2 origin, Vector2 dir, float velocity, BladeConfig? config)
    {
        var parent = collider.Transform.Parent;
        var roviv = parent is not null ? parent.SceneObject.GetComponent<Roviv>() : null;
        if (roviv is null)
        {
            // While the manager has blades off, the collider is passed over without penalty and
            // the sweep goes on. With no manager, blades count as enabled.
            var manager = BladeManager.Instance;
            if (manager is not null && !manager.m_bladeEnabled) return true;
            DisallowedHit(collider);
            return false;
        }
        return SliceRoviv(roviv, origin, dir, velocity, config);
    }

    bool SliceRoviv(Roviv roviv, Vector2 origin, Vector2 dir, float velocity, BladeConfig? config)
    {
        // LateUpdate returns early when the blade is null, so it is set here.
        var blade = m_blade!;
        var sliceDirection = dir;
        // A hit this slow gets here only when the config allows head collisions. The cut then
        // points from the fruit to the blade instead of along the last move: blade at (2, 1) and
        // fruit at (1, 1) give (1, 0).
        if (velocity < m_minVelocityToSlice)
        {
            var at = roviv.Transform.Position;
            sliceDirection = new Vector2(origin.X - at.X, origin.Y - at.Y);
        }
        var record = roviv.Slice(blade.Id, blade.Owner, origin, sliceDirection, velocity, true, true);
        // Without a record there is nothing to score or group, so the sweep moves on to the next
        // collider.
        if (record is null) return true;

        var scoreCard = ScoreCard.Instance;
        if (scoreCard is not null) scoreCard.OnRovivSliced(record);
        PlaySliceSounds(roviv, record, config);

        // The slice is already scored and heard at this point, but a combo breaker never joins a
        // pending list and does not refresh the combo timer.
        var breakers = scoreCard?.m_scoringSystem?.m_comboBreakers;
        if (breakers is not null && Contains(breakers, roviv.Config))
        {
            InterruptBlade();
            return false;
        }
        if (roviv.StopsBladeSlicer)
        {
            InterruptBlade();
            return false;
        }

        // The fruit's owner picks the list, not the blade's, which is why OnSliceFinished closes
        // both sides.
        var list = roviv.Owner != LocalOwner.Player ? m_currentComboOpponent : m_currentComboPlayer;
        // A fruit counts once per group, while a repeated slice of it still restarts the combo
        // interval below.
        if (!HasRoviv(list, roviv.Id)) list.Add(record);
        m_lastRovivSlicedTime = Time.TimeSinceStart;
        return true;
    }

    void PlaySliceSounds(Roviv roviv, RovivSlicedEvent record, BladeConfig? config)
    {
        var position = Transform.Position;
        var tags = RovivTagLookup.Instance;
        // Either critical tag is enough, and the critical sound then replaces the impact sound.
        if (tags is not null && record.m_tags is not null &&
            ((tags.Critical is not null && record.m_tags.Contains(tags.Critical)) || (tags.ForceCritical is not null && record.m_tags.Contains(tags.ForceCritical))))
        {
            var state = GameState.Instance;
            int count = 0;
            if (state is not null)
            {
                // The counter is stepped before it is read, so the event carries the value that
                // includes this slice, or 0 without a GameState.
                state.IncrimentCriticalCounter();
                count = state.m_criticalCounter;
            }
            var criticals = new GameEventCriticals { m_criticalCount = count, m_rovivName = roviv.Config?.GetReferenceId(), m_roviv = roviv };
            criticals.Trigger();
            config?.m_bladeCriticalAudio?.Play(AudioManager.Instance, position);
            return;
        }
        config?.GetImpactAudio(record.m_rovivConfig)?.Play(AudioManager.Instance, position);
    }

    void DisallowedHit(Collider2D collider)
    {
        if (m_disallowedRovivSliceTemplate is not null && m_disallowedRovivSliceTemplate)
        {
            var parent = collider.Transform.Parent;
            var effect = Instantiate(m_disallowedRovivSliceTemplate, parent);
            var camera = GameCamera.Camera;
            if (camera is not null)
            {
                var p = effect.Transform.Position;
                // Keeps X and Y but moves the effect just past the near plane: camera Z -10 and
                // near plane 0.3 give -9.5.
                effect.Transform.Position = new Vector3(p.X, p.Y, camera.Transform.Position.Z + camera.NearClipPlane + 0.2f);
            }
            ShakerManager.Instance?.Shake(0.3f, 0.5f, Shaker.Method.Default);
        }
        InterruptBlade();
    }

    static bool HasRoviv(List<RovivSlicedEvent> list, int rovivId)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].m_rovivId == rovivId) return true;
        return false;
    }

    /// <summary>
    /// Matches by reference, so another config with equal values is no match, and a null config
    /// matches nothing even if the list holds nulls.
    /// </summary>
    static bool Contains(List<RovivConfig?> configs, RovivConfig? config)
    {
        if (config is null) return false;
        for (int i = 0; i < configs.Count; i++) if (ReferenceEquals(configs[i], config)) return true;
        return false;
    }
}
