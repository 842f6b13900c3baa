/*
 * Answers with the call's own clock time as text, touching no stored record.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

internal sealed class GetServerTimeFunction : ICloudFunction
{
    public string Name => "GetServerTime";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        var result = FunctionContext.Result();
        // Z is copied literally, not converted, so Now must already be UTC.
        result["Date"] = context.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture);
        return result;
    }
}
