namespace Quillmere.Scenes.Art;

/// <summary>The outline of a button's face.</summary>
internal enum ButtonShape
{
    /// <summary>A circle in the middle of a square picture: page arrows.</summary>
    Disc,

    /// <summary>Fully rounded ends: reveal buttons and calls to action.</summary>
    Pill,

    /// <summary>A rounded rectangle: the navigation rows and menu entries.</summary>
    Tile,
}

/// <summary>The colour scheme of a button face.</summary>
internal enum ButtonTheme
{
    /// <summary>Teal face, gold rim, light ink: most buttons.</summary>
    Teal,

    /// <summary>Gold face, navy ink: the one main action of a screen.</summary>
    Gold,

    /// <summary>A quiet navy face with a thin teal rim: unused slots.</summary>
    Plain,
}
