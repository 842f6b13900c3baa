/*
 * Fetches server auth codes and answers each request once, by the service or by the time-out,
 * whichever comes first. SendCodeRequest queues a CodeRequest, and its Done flag settles the race
 * between the answer and PumpCodeRequests. The time-out works only while PumpCodeRequests keeps
 * being called.
 */
using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

public sealed partial class LocalGameServiceClient
{
    /// <summary>A code request waiting for the service; it answers once, with none after its time-out.</summary>
    sealed class CodeRequest
    {
        public readonly Action<string?> Callback;
        public readonly double Deadline;
        public bool Done;

        public CodeRequest(Action<string?> callback, double deadline)
        {
            Callback = callback;
            Deadline = deadline;
        }
    }

    readonly List<CodeRequest> m_codeRequests = new();

    public void RequestNewServerAuthCode(bool reauthenticate, Action<string?> callback)
    {
        if (m_user.Authenticated)
        {
            SendCodeRequest(callback);
            return;
        }
        if (!reauthenticate)
        {
            Later(() => callback(null));
            return;
        }
        // The code's deadline starts only after sign-in succeeds, so time spent signing in does
        // not use it up.
        Authenticate((ok, _) =>
        {
            if (ok) SendCodeRequest(callback);
            else callback(null);
        });
    }

    void SendCodeRequest(Action<string?> callback)
    {
        var request = new CodeRequest(callback, Time.UnscaledTimeAsDouble + CodeRequestTimeoutSeconds);
        m_codeRequests.Add(request);
        Send("gs.RequestServerAuthCode", new JObject { ["PlayerId"] = m_user.Id }, (o, error) =>
        {
            if (request.Done)
            {
                DebugLog("a code came after its request had given up; dropped");
                return;
            }
            Finish(request, error == null ? Keep(o?.Value<string>("ServerAuthCode")) : null);
        });
    }

    void PumpCodeRequests()
    {
        if (m_codeRequests.Count == 0) return;
        double now = Time.UnscaledTimeAsDouble;
        // Going backwards lets RemoveAt drop an entry without skipping the next. A callback that
        // asks for another code appends it at the end, which leaves index i valid.
        for (int i = m_codeRequests.Count - 1; i >= 0; i--)
        {
            var request = m_codeRequests[i];
            if (request.Done) m_codeRequests.RemoveAt(i);
            else if (now >= request.Deadline)
            {
                LogWrapper.LogWarning("[GameService] No answer to a code request; giving none");
                Finish(request, null);
                m_codeRequests.RemoveAt(i);
            }
        }
    }

    static void Finish(CodeRequest request, string? code)
    {
        // Set before the callback runs, so nothing it triggers can answer the request twice. A
        // callback that throws is logged, and the pump goes on to the other requests.
        request.Done = true;
        try { request.Callback(code); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
