/*
 * Checks a collection that holds at most one item per exact type but can be searched by base type
 * or interface. The nested types supply the cases: B derives from A, D implements IMark, and C is
 * unrelated.
 */
namespace Game.Core.Tests.collections;

public class DTKeyedByTypeCollectionTests
{
    class A { }
    class B : A { }
    class C { }
    interface IMark { }
    class D : IMark { }

    [Fact]
    public void Finds_by_type_base_type_and_interface()
    {
        var a = new A();
        var b = new B();
        var d = new D();
        var coll = new DTKeyedByTypeCollection<object>(new object[] { a, b, d });
        // B is an A too, so this also shows that Find returns the first match in insertion order.
        Assert.Same(a, coll.Find<A>());
        Assert.Equal(new A[] { a, b }, coll.FindAll<A>());
        Assert.Equal(1, coll.GetIndexForKey<B>());
        Assert.Equal(-1, coll.GetIndexForKey<C>());
        Assert.Null(coll.Find<C>());
        Assert.Same(d, coll.Find<IMark>());
        Assert.Same(b, coll[typeof(B)]);
    }

    [Fact]
    public void Removing_by_type()
    {
        var a = new A();
        var b = new B();
        var coll = new DTKeyedByTypeCollection<object>(new object[] { a, new C(), b });
        // No match gives null and leaves the collection as it was.
        Assert.Null(coll.Remove<IMark>());
        Assert.Equal(3, coll.Count);
        Assert.Equal(new A[] { a, b }, coll.RemoveAll<A>());
        Assert.Single(coll);
        Assert.NotNull(coll.Remove<C>());
        Assert.Empty(coll);
    }

    [Fact]
    public void One_item_per_exact_type()
    {
        var coll = new DTKeyedByTypeCollection<object> { new A(), new B() };
        // B did not clash with A, because only the exact type is the key; a second A does.
        Assert.Throws<ArgumentException>(() => coll.Add(new A()));
    }
}
