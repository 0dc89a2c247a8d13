namespace Engine.Device;

/// <summary>Remembers the addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri uri) => Opened.Add(uri);
}
