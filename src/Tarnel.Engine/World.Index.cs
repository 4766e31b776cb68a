namespace Tarnel.Engine;

/// <summary>The lists of live components: by type, for the update phases and all of them.</summary>
public sealed partial class World
{
    /// <summary>Drops the destroyed components from every list, so that none keeps an unloaded screen alive.</summary>
    private void CompactComponentLists()
    {
        foreach (var bucket in typeIndex.Values)
        {
            bucket.CompactAll();
        }

        updateList.CompactAll();
        lateList.CompactAll();
        allComponents.CompactAll();
    }

    /// <summary>
    /// Components in the order they were added. A destroyed component is only counted as dead and
    /// skipped by readers; the list drops its dead in one pass once they make up half of it, so a
    /// removal costs O(1) amortised and the order of the others is kept.
    /// </summary>
    private sealed class ComponentBucket
    {
        private const int MinDeadToCompact = 16;

        public List<Component> Items { get; } = [];

        public int Dead { get; private set; }

        public int LiveCount => Items.Count - Dead;

        public void Add(Component c) => Items.Add(c);

        /// <summary>Counts one of the items as destroyed.</summary>
        public void Forget() => Dead++;

        /// <summary>Drops the destroyed items when they are many (never while the list is iterated).</summary>
        public void CompactIfSparse()
        {
            if (Dead >= MinDeadToCompact && Dead * 2 > Items.Count)
            {
                Items.RemoveAll(IsDestroyed);
                Dead = 0;
            }
        }

        /// <summary>Drops every destroyed item (a dead component keeps its whole destroyed hierarchy alive).</summary>
        public void CompactAll()
        {
            if (Dead > 0)
            {
                Items.RemoveAll(IsDestroyed);
                Dead = 0;
            }
        }
    }
}
