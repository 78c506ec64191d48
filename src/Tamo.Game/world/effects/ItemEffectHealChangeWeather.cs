namespace Tamo.Game.world.effects;

/// <summary>Rolls the local weather again, without the random switch.</summary>
public sealed class ItemEffectHealChangeWeather : ItemEffect
{
    public override Task<bool> OnApply()
    {
        WeatherManager.Instance.ChangeWeather(false);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}
