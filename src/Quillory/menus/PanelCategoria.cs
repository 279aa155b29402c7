using Quillory.Platform;

namespace Quillory.Menus;

/// <summary>Stand-in until the menus land: only the category list the music watches.</summary>
public sealed class PanelCategoria : Component
{
    public GameObject panelCategoria;
}
