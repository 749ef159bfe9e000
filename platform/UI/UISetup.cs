/*
 * Registers a check for several UI component types, each returning null for acceptable values or a
 * message quoting the bad one. The runtime calls Register as a module initializer, so no other
 * code has to call it. Conditions within a check are tried in order, and the first that fails
 * supplies the message.
 */
using System.Runtime.CompilerServices;

namespace Quietfoot.Engine.UI;

/// <summary>Load-time checks of UI values, so that a bad screen template fails when it loads.</summary>
internal static class UISetup
{
#pragma warning disable CA2255 // checks must be known before the first template is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TemplateChecks.Register<Text>(static t => t.FontSize > 0 ? null : $"font size must be positive, not {t.FontSize}");
        TemplateChecks.Register<Canvas>(static c =>
            c.ReferenceResolution.X <= 0 || c.ReferenceResolution.Y <= 0 ? $"reference resolution must be positive, not {c.ReferenceResolution}" :
            c.MatchWidthOrHeight is < 0 or > 1 ? $"match width or height must lie in 0..1, not {c.MatchWidthOrHeight}" :
            c.ConstantScale <= 0 ? $"constant scale must be positive, not {c.ConstantScale}" : null);
        // Only equal ends are refused; a minimum above the maximum passes.
        TemplateChecks.Register<Slider>(static s => s.MinValue != s.MaxValue ? null : $"slider range is empty ({s.MinValue}..{s.MaxValue})");
        // The constraint count is looked at only when the constraint is not Flexible.
        TemplateChecks.Register<GridLayoutGroup>(static g =>
            g.CellSize.X <= 0 || g.CellSize.Y <= 0 ? $"cell size must be positive, not {g.CellSize}" :
            g.Constraint != GridConstraint.Flexible && g.ConstraintCount < 1 ? $"constraint count must be at least 1, not {g.ConstraintCount}" : null);
        // A dead zone of 0 passes, but exactly 1 does not.
        TemplateChecks.Register<FloatingJoystick>(static j =>
            j.HandleRange < 0 ? $"handle range must not be negative, not {j.HandleRange}" :
            j.DeadZone is < 0 or >= 1 ? $"dead zone must lie in 0..1, not {j.DeadZone}" : null);
        // Zero is accepted; only negative limits fail.
        TemplateChecks.Register<InputField>(static f => f.CharacterLimit >= 0 ? null : $"character limit must not be negative, not {f.CharacterLimit}");
    }
}
