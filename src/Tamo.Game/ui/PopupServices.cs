using Tamo.Engine;
using Tamo.Engine.Input;

namespace Tamo.Game.ui;

/// <summary>
/// Where popups find the services of other subsystems: the world's popup stack, the frame-rate
/// setting and the input action set. Each is looked up when needed, so a scene without a world
/// simply has none.
/// </summary>
public static class PopupServices
{
    /// <summary>Frame-rate cap used when no quality settings are loaded.</summary>
    public const int FallbackFrameRate = 60;

    /// <summary>Builds a popup's own action set in the running engine: the game's full binding with its defaults.</summary>
    public static Func<InputActionSet> CreateInputBinding
    {
        get => Binding.Create;
        set => Binding.Create = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The earliest enabled popup world of the loaded scenes.</summary>
    public static IPopupWorld? World => GameEngine.Current.Components.Of<IPopupWorld>().First;

    public static int TargetFrameRate => GameEngine.Current.Components.Of<ITargetFrameRate>().First?.GetTargetFrameRate() ?? FallbackFrameRate;

    private static BindingMaker Binding => GameEngine.Current.Services.GetOrAdd(static _ => new BindingMaker());

    private sealed class BindingMaker
    {
        public Func<InputActionSet> Create = CreateDefaultBinding;
    }

    public static InputActionSet CreateDefaultBinding() => characters.InputBinding.CreateWithDefaultBindings();
}
