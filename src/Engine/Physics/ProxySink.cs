using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Shoresweep.Engine;

/// <summary>Collects tree query hits into a reused list, so a query allocates nothing.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public ProxySink(List<IDynamicTreeProxy> items)
    {
        Items = items;
    }

    public List<IDynamicTreeProxy> Items { get; }

    public readonly void Add(in IDynamicTreeProxy item) => Items.Add(item);
}
