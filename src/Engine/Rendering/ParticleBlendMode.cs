namespace Engine.Rendering;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>See-through by alpha; drawn back to front (smoke, spray).</summary>
    Alpha,

    /// <summary>Adds light; order does not matter (fire, sparks, flashes).</summary>
    Additive,
}
