using Engine.Rendering;

namespace Game.Scenes.Menus;

/// <summary>The look and content of one mode's level-selection screen.</summary>
/// <param name="title">Mode name shown at the top.</param>
/// <param name="subtitle">One line under the title.</param>
/// <param name="skyTop">Backdrop colour at the top of the screen.</param>
/// <param name="skyBottom">Backdrop colour at the bottom.</param>
/// <param name="tile">Face colour of an unlocked level tile.</param>
/// <param name="tileDark">Edge colour under the tile's face.</param>
public sealed record LevelSelectionTheme(string title, string subtitle, Color skyTop, Color skyBottom, Color tile, Color tileDark);
