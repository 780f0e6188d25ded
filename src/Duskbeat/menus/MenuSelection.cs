using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>The menu's shared selection rules that every menu item obeys.</summary>
public static class MenuSelection
{
    /// <summary>The options panel "CV_CaiDat" is open exactly when it sits at the origin.</summary>
    public static bool OptionsOpen(SceneObject? panel) => panel != null && panel.LocalPosition == Vector3.Zero;

    /// <summary>
    /// An item takes a tap only when the item lock is free, the opening curtain has finished, the options
    /// panel is closed and the item has not already confirmed a tap. A missing lock holder counts as free.
    /// </summary>
    public static bool AcceptsTap(MenuPage? menu, Chon_Credits? lockHolder, SceneObject? optionsPanel, bool confirmed) =>
        (lockHolder == null || lockHolder.TuChoi == 0)
        && menu is { ChoPhepBam: true }
        && !OptionsOpen(optionsPanel)
        && !confirmed;
}
