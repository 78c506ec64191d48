using System.Runtime.CompilerServices;
using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>
/// A process-wide static that belongs to the running engine, so each test's engine starts from the
/// default and nothing leaks from one run into the next. Without an engine (tools) one shared value.
/// </summary>
public sealed class PerEngine<T>
{
    private readonly ConditionalWeakTable<GameEngine, StrongBox<T>> _values = new();
    private readonly Func<T> _initial;
    private T _withoutEngine;

    public PerEngine(Func<T> initial)
    {
        _initial = initial;
        _withoutEngine = initial();
    }

    public T Value
    {
        get
        {
            var engine = GameEngine.CurrentOrNull;
            return engine is null ? _withoutEngine : _values.GetValue(engine, _ => new StrongBox<T>(_initial())).Value!;
        }
        set
        {
            var engine = GameEngine.CurrentOrNull;
            if (engine is null)
            {
                _withoutEngine = value;
            }
            else
            {
                _values.AddOrUpdate(engine, new StrongBox<T>(value));
            }
        }
    }
}
