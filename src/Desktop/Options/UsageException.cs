namespace Brickyard.Desktop.Options;

/// <summary>A command line the game cannot run with; the shell prints it and exits with code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message)
    {
    }
}
