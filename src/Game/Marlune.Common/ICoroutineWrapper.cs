namespace Marlune.Common;

/// <summary>A handle to a running routine, whatever runs it.</summary>
public interface ICoroutineWrapper
{
}
