using RovivSlice;
using RovivSlice.ClientModels;

namespace Backend.ClientModels;

/// <summary>Why a back-end operation failed: a server function's own code or a client-level one.</summary>
[Serializable]
public class ErrorResponse : PlayFabBaseModel
{
    public int Code;
    public string? Message;

    public ErrorResponse() { }

    public ErrorResponse(int code, string? message)
    {
        Code = code;
        Message = message;
    }

    public override string ToString() => Code + ": " + Message;
}
