namespace DipSnip.Content;

/// <summary>
/// A content file that cannot be played: its message alone says which file, which level and which field is
/// wrong and why, ready to be printed as it stands (the host prints it and exits with code 2).
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException() { }

    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
