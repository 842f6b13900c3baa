/*
 * Carries queued back-end calls from their run time to their callbacks. Pump walks m_calls in
 * order, lets TryFinish start or poll each due call, and hands over the answers that are ready.
 * TryFinish may need several pumps for one call, since a task started in one is only checked in a
 * later one. Flush empties the same list at quit without calling any callback.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

public sealed partial class BackendDispatcher
{
    sealed class PendingCall
    {
        public PendingCall(BackendEnvelope envelope, string? function, Action<BackendAnswer> deliver, int sentFrame, double runAt, double answerAt)
        {
            Envelope = envelope;
            Function = function;
            Deliver = deliver;
            SentFrame = sentFrame;
            RunAt = runAt;
            AnswerAt = answerAt;
        }

        public readonly BackendEnvelope Envelope;
        public readonly string? Function;
        public readonly Action<BackendAnswer> Deliver;
        public readonly int SentFrame;
        public double RunAt;
        public double AnswerAt;
        public BackendAnswer? Answer;
        public Task<BackendAnswer>? Task;
        public bool NeverAnswer;
        public bool LoseAnswer;
    }

    /// <summary>Runs due embedded calls, then delivers the answers that are in and due.</summary>
    public void Pump()
    {
        if (m_calls.Count == 0) return;
        double now = Time.UnscaledTimeAsDouble;
        int frame = Time.FrameCount;
        // Once one call is still waiting, later answers are held behind it unless
        // Latency.AllowReorder is set. With A pending and B answered, B stays queued. A
        // NeverAnswer call is skipped before this check, so it holds nothing back.
        bool blocked = false;
        m_ready.Clear();
        for (int i = 0; i < m_calls.Count; i++)
        {
            var call = m_calls[i];
            if (call.NeverAnswer) continue;
            if (call.Answer == null && now >= call.RunAt) TryFinish(call);
            // The frame test keeps a callback out of the frame that sent the call: sent in frame
            // 10, delivered in frame 11 at the earliest.
            bool due = call.Answer != null && now >= call.AnswerAt && frame > call.SentFrame;
            if (due && (!blocked || Latency.AllowReorder)) m_ready.Add(call);
            else blocked = true;
        }
        // Removed before any callback runs, so one that throws cannot cause a second delivery.
        for (int i = 0; i < m_ready.Count; i++) m_calls.Remove(m_ready[i]);
        for (int i = 0; i < m_ready.Count; i++)
        {
            var call = m_ready[i];
            try { call.Deliver(call.Answer!); }
            catch (Exception e) { Debug.LogException(e); }
        }
        m_ready.Clear();
    }

    void TryFinish(PendingCall call)
    {
        if (call.Task != null)
        {
            if (!call.Task.IsCompleted) return;
            call.Answer = call.Task.Status == TaskStatus.RanToCompletion
                ? call.Task.Result
                : ConnectionFailed("The request failed: " + call.Task.Exception?.GetBaseException().Message);
        }
        else if (m_transport is InProcessTransport embedded)
        {
            if (!RunEmbeddedInFrame)
            {
                // Off the frame, one call after another so the server sees them in sending order.
                var envelope = call.Envelope;
                // The continuation ignores how the previous task ended, so one failed call does
                // not stop those chained after it.
                call.Task = m_embeddedChain = m_embeddedChain.ContinueWith(_ => embedded.Call(envelope), TaskScheduler.Default);
                return;
            }
            call.Answer = embedded.Call(call.Envelope);
        }
        else
        {
            call.Task = m_transport.SendAsync(call.Envelope, CancellationToken.None);
            return;
        }
        // Reached only once an answer is in, so the back end has already handled the call although
        // the caller sees a connection failure.
        if (call.LoseAnswer) call.Answer = ConnectionFailed("The answer was lost");
    }

    /// <summary>
    /// At quit: calls already sent still reach the back end (embedded ones run now, hosted ones get a short while),
    /// and their answers are dropped.
    /// </summary>
    public void Flush(double waitSeconds = ConnectTimeoutSeconds)
    {
        // One deadline shared by all calls: with 5 seconds, a first wait of 3 leaves 2 for the
        // rest.
        var deadline = DateTime.UtcNow.AddSeconds(waitSeconds);
        for (int i = 0; i < m_calls.Count; i++)
        {
            var call = m_calls[i];
            if (call.Answer != null || call.NeverAnswer) continue;
            if (call.Task == null && m_transport is InProcessTransport embedded)
            {
                // Earlier chained calls finish first, which keeps the sending order.
                try { m_embeddedChain.Wait(); } catch (AggregateException) { }
                embedded.Call(call.Envelope);
            }
            else if (call.Task != null)
            {
                var left = deadline - DateTime.UtcNow;
                try { if (left > TimeSpan.Zero) call.Task.Wait(left); }
                catch (AggregateException) { }
            }
        }
        m_calls.Clear();
    }
}
