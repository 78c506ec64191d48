namespace Tamo.Engine.Kits.Timeline;

/// <summary>A component that timeline signal markers may call: it lists its signals once, in its table.</summary>
public interface ISignalReceiver
{
    SignalTable Signals { get; }
}
