namespace Ironline.Desktop;

/// <summary>A bad command line: the message names the option and what is wrong with it.</summary>
public sealed class UsageException(string message) : Exception(message)
{
}
