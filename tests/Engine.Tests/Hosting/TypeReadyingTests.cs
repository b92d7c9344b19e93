namespace Engine.Tests.Hosting;

public class TypeReadyingTests
{
    static class Seen
    {
        public static readonly List<string> Constructed = new();
    }

    sealed class Leaf
    {
        static Leaf() => Note("Leaf");
        public int Value;
    }

    struct Cell
    {
        static Cell() => Note("Cell");
        public Leaf? Leaf;
    }

    class Generic<T>
    {
        static Generic() => Note("Generic");
        public T? Item;

        public string Name() => typeof(T).Name;
    }

    sealed class Owner : Generic<Leaf>
    {
        static Owner() => Note("Owner");
        public Dictionary<string, List<Cell>> Cells = new();
        public Cell[][] Grid = [];
        public Owner? Next;
        public List<Owner> Children = new();
        static Leaf? _shared;

        public static string Shared<T>(T value) where T : class => value.GetType().Name + (_shared == null);
        public static T Boxed<T>(T value) where T : struct => value;
        public static string Disposed<T>(T value) where T : IDisposable => value.ToString()!;
    }

    static void Note(string name)
    {
        lock (Seen.Constructed) Seen.Constructed.Add(name);
    }

    [Fact]
    public void ReadyingRunsNoClassConstructorAndLeavesTheTypesAsTheyWork()
    {
        // the field graph loops (Next, Children) and holds arrays, collections and a generic base; the methods
        // include generic ones the shared code cannot serve (a value type, an interface constraint)
        TypeReadying.ReadyWithCode([typeof(Owner)]);
        TypeReadying.Ready([typeof(Owner), typeof(Cell)]);
        lock (Seen.Constructed) Assert.Empty(Seen.Constructed);

        var owner = new Owner { Item = new Leaf { Value = 3 } };
        owner.Cells["a"] = [new Cell { Leaf = owner.Item }];
        Assert.Equal("Leaf", owner.Name());
        Assert.Equal("LeafTrue", Owner.Shared(new Leaf()));
        Assert.Equal(4, Owner.Boxed(4));
        Assert.Equal(3, owner.Cells["a"][0].Leaf!.Value);
        lock (Seen.Constructed) Assert.Contains("Owner", Seen.Constructed);
    }

    sealed class Chain<T>
    {
        public Chain<Chain<T>>? Deeper;
        public T? Value;
    }

    [Fact]
    public void AFieldGraphThatGrowsWithoutEndIsReadiedToABoundedDepth()
    {
        // each level names a new type: only the depth bound ends the walk; returning is the check, since an
        // unbounded walk overflows the stack and ends the run
        TypeReadying.Ready([typeof(Chain<int>)]);
    }
}
