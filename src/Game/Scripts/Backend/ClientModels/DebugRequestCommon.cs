using Newtonsoft.Json;

namespace Backend.ClientModels;

/// <summary>Base of the debug requests: their names start with "Debug".</summary>
[Serializable]
public class DebugRequestCommon : RequestCommon
{
    [JsonIgnore]
    public override string RequestName => "Debug" + NameOf(GetType());
}
