namespace Tarnel.Engine;

/// <summary>
/// A drawing view of sprite-animation instances (a character view, a cut-in view): it draws the
/// instances given to it where it stands itself, as a stage renderer of its own layer and depth,
/// farther instances (larger world z) first, equal ones in the order they joined. An instance in
/// a view is not drawn anywhere else; one whose object is inactive is not drawn.
/// </summary>
public sealed class SpriteAnimationView : Renderer
{
    private readonly List<SpriteAnimationPlayer> members = [];
    private readonly List<(float Z, int Index)> order = [];

    public int Count => members.Count;

    internal void Add(SpriteAnimationPlayer player) => members.Add(player);

    internal void Remove(SpriteAnimationPlayer player) => members.Remove(player);

    protected override void Draw(DrawList list)
    {
        order.Clear();
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.IsDestroyed && m.GameObject.ActiveInHierarchy)
            {
                order.Add((m.Transform.Position.Z, i));
            }
        }

        // Insertion sort: stable, and a view holds few instances.
        for (var i = 1; i < order.Count; i++)
        {
            var item = order[i];
            var j = i - 1;
            while (j >= 0 && (order[j].Z < item.Z || (order[j].Z == item.Z && order[j].Index > item.Index)))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        foreach (var (_, index) in order)
        {
            members[index].DrawPose(list, InheritedAlpha);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var m in members)
        {
            m.LeaveView();
        }

        members.Clear();
    }
}
