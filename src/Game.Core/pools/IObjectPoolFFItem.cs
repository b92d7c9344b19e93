/// <summary>An item that carries its own pool list node, made around itself when it is constructed.</summary>
public interface IObjectPoolFFItem<T>
{
    LinkedListNode<T> _pObjectPoolListNode { get; }
}
