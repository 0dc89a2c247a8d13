using AdDevServer;

namespace Game.Tests.Ads;

/// <summary>The development server on 127.0.0.1 at a free port, shared by a test class; each test sets its mode.</summary>
public sealed class DevServerFixture : IDisposable
{
    public readonly DevServer server = new(port: 0);

    public DevServerFixture()
    {
        server.DripSeconds = 0.05;
        server.Start();
    }

    public void Dispose() => server.Dispose();
}
