/*
 * Supplies the behaviours that scene files name by type in these tests. Some hold a wide range of
 * field kinds, directly or through generic base classes; others refuse a value, fail to construct
 * or have fields that no file can set. Witness and EagerSpawner act in lifecycle methods, so tests
 * can see what is ready at that moment. Checks that scan the whole assembly also see these types,
 * so a new unwritable field here shows up in their reports.
 */
#pragma warning disable CS0649 // scene fields are set by the loader, by reflection
using System.Numerics;
using Shoresweep.Engine;

// Small behaviours the scene-file tests load. Fields are private, as in the game, and read back
// through getters.
namespace Shoresweep.Engine.Tests.SceneFiles
{
    public enum Mood { Calm, Busy }

    /// <summary>
    /// Values are powers of two, so names combine without overlap: Left with Top is 1 + 4 = 5.
    /// </summary>
    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

    /// <summary>
    /// Lets a reference or a template root be typed by an interface instead of a concrete
    /// behaviour, as EveryKind._pile and Spawner._extras do.
    /// </summary>
    public interface IPile
    {
        int Capacity { get; }
    }

    public sealed class Pile : Behaviour, IPile
    {
        /// <summary>
        /// A default other than zero lets a test tell a field left out from one written as 0.
        /// </summary>
        [SceneField] private int _capacity = 4;
        [SceneField(Optional = true)] private Transform? _top;
        [SceneField] private List<Transform> _slots = new();

        public int Capacity => _capacity;
        public Transform? Top => _top;
        public List<Transform> Slots => _slots;
    }

    /// <summary>A generic base with its own scene fields, like the game's trigger volumes.</summary>
    public abstract class Zone<T> : Behaviour where T : class
    {
        /// <summary>
        /// Private to a generic base class. Reflection on PileZone does not return the private
        /// fields of its bases, so whoever collects scene fields has to walk up the base types to
        /// find this one.
        /// </summary>
        [SceneField(Optional = true)] private Collider? _collider;
        [SceneField] private float _delay = 0.5f;

        public Collider? ZoneCollider => _collider;
        public float WaitSeconds => _delay;
    }

    public sealed class PileZone : Zone<Pile>
    {
        /// <summary>
        /// The root type is part of the field's type here, whereas Spawner has to state it in an
        /// attribute.
        /// </summary>
        [SceneField(Optional = true)] private ITemplate<Pile>? _template;

        public ITemplate<Pile>? Template => _template;
    }

    /// <summary>A generic base naming its template's root type by its own type argument, like the game's pools.</summary>
    public abstract class Spawner<T> : Behaviour where T : Behaviour
    {
        /// <summary>
        /// The 0 is the position of a type argument, so in PileSpawner it means Pile. An attribute
        /// cannot say typeof(T) for a type parameter, hence the index.
        /// </summary>
        [SceneField(Optional = true), TemplateRoot(0)] private ITemplate? _template;
        /// <summary>
        /// The root type is fixed here, so typeof works; it concerns the templates in the list, not
        /// the list.
        /// </summary>
        [SceneField, TemplateRoot(typeof(IPile))] private List<ITemplate> _extras = new();

        public ITemplate? Template => _template;
        public List<ITemplate> Extras => _extras;
    }

    /// <summary>
    /// Closes T as Pile and adds nothing, so its scene fields are all inherited.
    /// </summary>
    public sealed class PileSpawner : Spawner<Pile>
    {
    }

    /// <summary>
    /// Gathers many kinds of field in one behaviour, so a single object in a file can exercise
    /// them. Initial values such as 10, "default" and 3 show whether a field left out kept its
    /// default.
    /// </summary>
    public sealed class EveryKind : Behaviour
    {
        [SceneField] private int _count;
        [SceneField] private long _big;
        [SceneField] private byte _small;
        [SceneField] private float _speed = 10f;
        [SceneField] private double _precise;
        [SceneField] private bool _flag;
        [SceneField] private string _label = "default";
        [SceneField] private Mood _mood;
        [SceneField] private Sides _sides;
        [SceneField] private Ease _ease;
        [SceneField] private Vector2 _flat;
        [SceneField] private Vector3 _offset;
        /// <summary>
        /// The default of Quaternion is all zeros, which is not a rotation, so a field left out
        /// needs Identity.
        /// </summary>
        [SceneField] private Quaternion _turn = Quaternion.Identity;
        [SceneField] private Int3 _grid;
        [SceneField] private int[] _gridArray = [];
        [SceneField] private Color _tint;
        [SceneField] private float[] _weights = [];
        [SceneField] private List<string> _names = new();
        /// <summary>
        /// A collection inside a collection: each entry of the list is itself an array.
        /// </summary>
        [SceneField] private List<int[]> _rows = new();
        [SceneField] private LayerMask _mask;
        /// <summary>
        /// Starts at 3 and not at null, so a missing entry can be told from an explicit null.
        /// </summary>
        [SceneField] private int? _maybe = 3;
        [SceneField(Optional = true)] private SceneObject? _target;
        [SceneField(Optional = true)] private Transform? _point;
        [SceneField(Optional = true)] private IPile? _pile;
        [SceneField(Optional = true)] private Pile? _concretePile;
        [SceneField(Optional = true)] private EveryKind? _self;
        [SceneField] private List<Transform> _points = new();
        [SceneField(Optional = true)] private ITemplate? _template;
        [SceneField] private Material? _material;
        /// <summary>
        /// Carries no [SceneField]; the getter lets a test read its value of 1.
        /// </summary>
        private int _notAField = 1;

        public int Count => _count;
        public long Big => _big;
        public byte Small => _small;
        public float Speed => _speed;
        public double Precise => _precise;
        public bool Flag => _flag;
        public string Label => _label;
        public Mood Mood => _mood;
        public Sides Sides => _sides;
        public Ease Ease => _ease;
        public Vector2 Flat => _flat;
        public Vector3 Offset => _offset;
        public Quaternion Turn => _turn;
        public Int3 Grid => _grid;
        public int[] GridArray => _gridArray;
        public Color Tint => _tint;
        public float[] Weights => _weights;
        public List<string> Names => _names;
        public List<int[]> Rows => _rows;
        public LayerMask Mask => _mask;
        public int? Maybe => _maybe;
        public SceneObject? Target => _target;
        public Transform? Point => _point;
        public IPile? PileRef => _pile;
        public Pile? ConcretePile => _concretePile;
        public EveryKind? Self => _self;
        public List<Transform> Points => _points;
        public ITemplate? Template => _template;
        public Material? Material => _material;
        public int NotAField => _notAField;
    }

    /// <summary>Writes what it saw when created, to show fields and references are in place before any lifecycle runs.</summary>
    public sealed class Witness : Behaviour
    {
        /// <summary>
        /// Keys are held weakly and compared by reference, so this static table does not keep a
        /// finished scene alive. It may also be used from several threads at once.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, List<string>> Logs = new();

        [SceneField(Optional = true)] private Pile? _pile;

        /// <summary>What the witnesses of one scene saw; kept per scene so tests running side by side do not mix.</summary>
        public static List<string> LogOf(Scene scene) => Logs.GetOrCreateValue(scene);

        /// <summary>
        /// A null _pile short-circuits the whole chain and logs "none". With a default Pile the
        /// line ends in "pile capacity 4", so the log shows whether the reference was set before
        /// this call.
        /// </summary>
        protected internal override void OnCreate() => LogOf(Scene).Add($"create {sceneObject.Name}: pile capacity {_pile?.Capacity.ToString() ?? "none"}");

        protected internal override void OnStart() => LogOf(Scene).Add($"start {sceneObject.Name}");
    }
}

namespace Shoresweep.Engine.Tests.SceneFiles
{
    /// <summary>Makes copies of its template when created, as pools do while the scene they are in wakes.</summary>
    public sealed class EagerSpawner : Behaviour
    {
        [SceneField] private ITemplate? _template;
        [SceneField] private int _count = 2;

        /// <summary>
        /// Adds children under its own transform while the scene is still waking, so the hierarchy
        /// grows during that pass. A _count of zero or less makes no copies.
        /// </summary>
        protected internal override void OnCreate()
        {
            for (var i = 0; i < _count; i++)
                Scene.Instantiate(_template!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, transform);
        }
    }

    /// <summary>Refuses a negative limit from its setter, as engine components may.</summary>
    public sealed class Picky : Behaviour
    {
        private int _limit;

        [SceneField]
        public int Limit
        {
            get => _limit;
            // The check is evaluated before the assignment, so a negative value throws and leaves
            // _limit as it was; zero is accepted.
            set => _limit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a limit cannot be negative");
        }
    }

    /// <summary>Scene fields no file could set, to show they are found.</summary>
    public sealed class Unwritable : Behaviour
    {
        [SceneField] private Ray _ray;

        /// <summary>
        /// Has a getter alone, so there is nothing to assign and the report says "no setter".
        /// </summary>
        [SceneField] public int Computed => 3;

        public Ray Ray => _ray;
    }

    public sealed class Fussy : Behaviour
    {
        /// <summary>
        /// Creating the behaviour fails before any field could be set, so the error concerns the
        /// type and not a field.
        /// </summary>
        public Fussy() => throw new InvalidOperationException("not today");
    }
}

namespace Shoresweep.Engine.Tests.SceneFiles.Left
{
    /// <summary>
    /// Shares its short name with Right.Twin, so "Twin" by itself fits two classes and the
    /// namespace has to tell them apart.
    /// </summary>
    public sealed class Twin : Behaviour { }
}

namespace Shoresweep.Engine.Tests.SceneFiles.Right
{
    public sealed class Twin : Behaviour { }
}
