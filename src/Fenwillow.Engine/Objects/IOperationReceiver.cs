namespace Fenwillow.Engine;

/// <summary>
/// A component that can be asked to run an operation by name (<see cref="GameObject.SendOperation"/>):
/// the sender need not know the component's type. A receiver ignores names it does not know.
/// </summary>
public interface IOperationReceiver
{
    void ReceiveOperation(string operation);
}
