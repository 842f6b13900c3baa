using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// Player support's own half ("support.*"): the signed-in player's support identity, the views they open with the
/// metadata the game sends, and the unread count (agent messages since their last visit). The identity comes
/// from the session ticket: a device can only act as the player it signed in as.
/// </summary>
public sealed partial class LocalBackendServer
{
    public const string SupportViewFaq = "faq";
    public const string SupportViewConversation = "conversation";
    const int MaxSupportMetadataLength = 16 * 1024;
    const int MaxSupportNameLength = 64;

    void AddSupportApis()
    {
        m_apis["support.Login"] = SupportLogin;
        m_apis["support.ShowView"] = SupportShowView;
        m_apis["support.UnreadCount"] = SupportUnreadCount;
    }

    string SupportLogin(ApiCall call)
    {
        var name = RequestMembers.String(call.Body, "UserName");
        if (name is { Length: > MaxSupportNameLength }) name = name[..MaxSupportNameLength];
        return Store.Write(tx =>
        {
            var user = SupportUser(tx, call);
            BackendStore.SupportLogin(tx, user, name);
            return BackendJson.ToJson(new JsonObject { ["UserId"] = user });
        });
    }

    string SupportShowView(ApiCall call)
    {
        var view = RequestMembers.String(call.Body, "View");
        if (view != SupportViewFaq && view != SupportViewConversation)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("View is faq or conversation"));
        var metadata = RequestMembers.Object(call.Body, "Metadata") is { } m ? Credentials.MaskJson(BackendJson.ToJson(m)) : null;
        if (metadata is { Length: > MaxSupportMetadataLength })
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Metadata is too long"));
        return Store.Write(tx =>
        {
            var user = KnownSupportUser(tx, call);
            BackendStore.AddSupportMessage(tx, user, BackendStore.SupportAuthorView, view!, metadata, call.Now);
            BackendStore.SupportVisit(tx, user, call.Now);
            var list = new JsonArray();
            if (view == SupportViewConversation)
                foreach (var message in BackendStore.SupportMessages(tx, user))
                    if (message.Author != BackendStore.SupportAuthorView)
                        list.Add(new JsonObject { ["Author"] = message.Author, ["Text"] = message.Text, ["Utc"] = message.Utc.ToString("O") });
            return BackendJson.ToJson(new JsonObject { ["Messages"] = list });
        });
    }

    string SupportUnreadCount(ApiCall call) => Store.Write(tx =>
    {
        var user = KnownSupportUser(tx, call);
        return BackendJson.ToJson(new JsonObject { ["Count"] = BackendStore.SupportUnreadCount(tx, user) });
    });

    /// <summary>The signed-in player, who must be the support user the call names.</summary>
    string SupportUser(StoreTx tx, ApiCall call)
    {
        Authenticate(tx, call);
        var user = RequestMembers.String(call.Body, "UserId");
        if (string.IsNullOrEmpty(user) || user != call.PlayerId)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("The support user is not the signed-in player"));
        return user;
    }

    string KnownSupportUser(StoreTx tx, ApiCall call)
    {
        var user = SupportUser(tx, call);
        if (!BackendStore.IsSupportUser(tx, user)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("The support user has not logged in"));
        return user;
    }

    /// <summary>An agent answers the player (tools and tests); counts as unread until the player next opens support.</summary>
    public long AgentReply(string userId, string text) => Store.Write(tx =>
    {
        if (!BackendStore.IsSupportUser(tx, userId)) BackendStore.SupportLogin(tx, userId, null);
        return BackendStore.AddSupportMessage(tx, userId, BackendStore.SupportAuthorAgent, text ?? "", null, Clock.UtcNow);
    });

    /// <summary>The player's support conversation with the views they opened (tools and tests).</summary>
    public List<SupportMessage> GetSupportMessages(string userId) => Store.Read(tx => BackendStore.SupportMessages(tx, userId));
}
