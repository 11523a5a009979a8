using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Trade;

/// <summary>
/// One frame of the island's busiest moment on the trade road: 100 blocks in the air (half jumping
/// onto a pile with their punch and turn, half riding a conveyor) and 60 bills jumping onto the quay.
/// The moves are made long enough that they stay in flight for the whole run, so every measured
/// frame is the same steady state.
/// </summary>
[MemoryDiagnoser]
public class TradeFrameBench
{
    private const float Forever = 1e7f;
    private Scene _scene = null!;
    private TrashBlockStack _from = null!, _to = null!;
    private MoneyStack _quayFrom = null!, _quayTo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog());
        TrashBlockPool blocks;
        MoneyPool bills;
        TrashBlockStack pile;
        TrashConveyor conveyor;
        MoneyStack quay;
        using (_scene.BeginBatch())
        {
            blocks = Add<TrashBlockPool>("Blocks", ("_capacity", 100), ("_template", new Element<TrashBlock>("Block")));
            bills = Add<MoneyPool>("Bills", ("_capacity", 60), ("_template", new Element<Money>("Bill")));
            pile = Add<TrashBlockStack>("Pile", ("_capacity", 100), ("_countStack", new Int3(5, 4, 5)), ("_jumpDuration", Forever));
            _to = Add<TrashBlockStack>("Other pile", ("_capacity", 100), ("_countStack", new Int3(5, 4, 5)), ("_jumpDuration", Forever));
            quay = Add<MoneyStack>("Quay", ("_countStack", new Int3(4, 5, 3)), ("_jumpDuration", Forever));
            _quayTo = Add<MoneyStack>("Other quay", ("_countStack", new Int3(4, 5, 3)), ("_jumpDuration", Forever));
            var start = _scene.CreateObject("Belt start").Transform;
            var end = _scene.CreateObject("Belt end").Transform;
            end.Position = new Vector3(0, 0, Forever);
            conveyor = Add<TrashConveyor>("Belt", ("_stack", pile), ("_startPoint", start), ("_endPoint", end), ("_speed", 1f));
        }
        _scene.Tick(1 / 60f);
        for (var i = 0; i < 50; i++)
            pile.Add(blocks.GetElement(new Vector3(i, 0, -5)));
        for (var i = 0; i < 50; i++)
            conveyor.Add(blocks.GetElement(Vector3.Zero));
        for (var i = 0; i < 60; i++)
            quay.Add(bills.GetElement(new Vector3(i, 2, -10)));
        _from = pile;
        _quayFrom = quay;
        // Let pools, lists and caches reach their working size before measuring.
        for (var i = 0; i < 120; i++)
            HandOverFrame();
        if (_scene.Errors.Count > 0 || _scene.Tweens.Count < 150 || _scene.Routines.Count < 50)
            throw new InvalidOperationException($"the scene is not in flight: {_scene.Tweens.Count} tweens, {_scene.Routines.Count} routines, {_scene.Errors.Last}");
    }

    /// <summary>Everything already moving just moves on.</summary>
    [Benchmark]
    public void Frame() => _scene.Tick(1 / 60f);

    /// <summary>
    /// As <see cref="Frame"/>, and in the same frame a block and a bill move from one pile to another:
    /// their flights are cut short and new jumps, turns and a punch start, so about a second's worth
    /// of punches is always running.
    /// </summary>
    [Benchmark]
    public void HandOverFrame()
    {
        if (!_from.CanGet)
            (_from, _to) = (_to, _from);
        _to.Add(_from.Get());
        if (!_quayFrom.CanGet)
            (_quayFrom, _quayTo) = (_quayTo, _quayFrom);
        _quayTo.Add(_quayFrom.Get());
        _scene.Tick(1 / 60f);
    }

    private T Add<T>(string name, params (string Field, object Value)[] fields) where T : Behaviour, new()
    {
        var behaviour = _scene.CreateObject(name).AddBehaviour<T>();
        foreach (var (field, value) in fields)
            FindField(typeof(T), field).SetValue(behaviour, value);
        return behaviour;
    }

    private static FieldInfo FindField(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
                return field;
        }
        throw new ArgumentException($"{type.Name} has no field {name}");
    }

    private sealed class Element<T>(string name) : ITemplate<T> where T : Behaviour, new()
    {
        public string Name => name;

        public SceneObject Build(Scene scene, Transform? parent)
        {
            var obj = scene.CreateObject(name, parent);
            obj.AddBehaviour<T>();
            return obj;
        }
    }
}
