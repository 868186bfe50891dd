using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Rendering;

/// <summary>Which opaque objects draw together: same mesh, texture, shading, texture scale and handedness.</summary>
internal readonly record struct GroupKey(Mesh Mesh, Texture? Texture, bool Lit, Vector2 UVScale, bool Mirrored);

/// <summary>Opaque objects of the frame that share a <see cref="GroupKey"/>: one instanced draw.</summary>
internal sealed class InstanceGroup(GroupKey key)
{
    public readonly GroupKey Key = key;
    public GpuInstance[] Items = new GpuInstance[16];
    public int Count;
    /// <summary>Where the group's instances start in the frame's instance list.</summary>
    public int First;

    public void Add(in GpuInstance instance)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count++] = instance;
    }
}
