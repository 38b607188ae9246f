namespace Abaco.Shell;

// Something a flow can ask whether it may go on.
public interface ICondition
{
    bool CheckCondition();
}
