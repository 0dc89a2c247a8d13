namespace Engine.Storage;

/// <summary>
/// The data folder cannot be used. The message is one line meant for the console; the program
/// prints it and exits, no stack trace needed.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message) : base(message) { }
    public DataFolderException(string message, Exception inner) : base(message, inner) { }
}
