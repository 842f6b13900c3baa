using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    /// <summary>
    /// The account record kept in the stored settings under "AuthSave": how the player last signed in, which
    /// back-end users signed in on this device, and whether the player left the platform game service.
    /// </summary>
    [Serializable]
    public class SaveData
    {
        public string? m_installId;
        public string m_lastAuthMethod = "";
        public List<string> m_knownUserIds = new();
        public bool m_optOutPlatformSignIn;

        /// <summary>The record as one JSON object, its members always in the same order.</summary>
        public string ToJson()
        {
            var text = new StringBuilder();
            using (var writer = new JsonTextWriter(new StringWriter(text)))
            {
                writer.WriteStartObject();
                writer.WritePropertyName("m_installId");
                writer.WriteValue(m_installId ?? "");
                writer.WritePropertyName("m_lastAuthMethod");
                writer.WriteValue(m_lastAuthMethod ?? "");
                writer.WritePropertyName("m_knownUserIds");
                writer.WriteStartArray();
                foreach (var id in m_knownUserIds) writer.WriteValue(id);
                writer.WriteEndArray();
                writer.WritePropertyName("m_optOutPlatformSignIn");
                writer.WriteValue(m_optOutPlatformSignIn);
                writer.WriteEndObject();
            }
            return text.ToString();
        }

        /// <summary>
        /// The record a stored text holds: members it lacks keep their defaults and others are ignored; a member of
        /// the wrong kind keeps its default too. Null when the text is not a JSON object.
        /// </summary>
        public static SaveData? FromJson(string text)
        {
            JObject o;
            try
            {
                using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
                if (JToken.ReadFrom(reader) is not JObject read) return null;
                o = read;
            }
            catch (JsonException)
            {
                return null;
            }
            var data = new SaveData();
            if (o["m_installId"] is { Type: JTokenType.String } install) data.m_installId = (string)install!;
            if (o["m_lastAuthMethod"] is { Type: JTokenType.String } method) data.m_lastAuthMethod = (string)method!;
            if (o["m_knownUserIds"] is JArray ids)
                foreach (var id in ids)
                    if (id.Type == JTokenType.String && !data.m_knownUserIds.Contains((string)id!)) data.m_knownUserIds.Add((string)id!);
            if (o["m_optOutPlatformSignIn"] is { Type: JTokenType.Boolean } optOut) data.m_optOutPlatformSignIn = (bool)optOut;
            return data;
        }
    }
}
