using System.Globalization;

namespace RovivSlice;

/// <summary>The failure handed to a completion callback: a code (an enumeration or an int) and a message for logs.</summary>
public class Error<T>
{
    public Error(T code, string? message)
    {
        Code = code;
        Message = message;
    }

    public T Code { get; set; }
    public string? Message { get; set; }

    /// <summary>"{code} : {message}"; an enumeration code shows its name, or its number when it has none.</summary>
    public override string ToString() => Convert.ToString(Code, CultureInfo.InvariantCulture) + " : " + Message;
}
