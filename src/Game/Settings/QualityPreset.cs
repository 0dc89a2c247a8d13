/*
 * Names the graphics presets; they are stored by name, so renaming one discards saved choices.
 */
namespace Game.Settings;

public enum QualityPreset
{
    Low,
    Medium,
    High,
}
