namespace Engine.Device;

/// <summary>Hands an already checked http/https address to something that shows it.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
