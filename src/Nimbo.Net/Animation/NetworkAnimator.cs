using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Variables;

namespace Nimbo.Net.Animation;

/// <summary>
/// Synchronises an <see cref="Animator"/>'s parameters, triggers and played state from one authority to every other
/// peer. Each parameter becomes a replicated variable, in the controller's parameter order (a trigger becomes a
/// counter that rises each time it is set), followed by the played state's name hash. The authority is the host
/// unless <see cref="OnIsServerAuthoritative"/> says otherwise, in which case it is the owner; the others apply
/// what arrives to their own animator. Parameters changed on the authority go out at the network tick.
/// </summary>
public class NetworkAnimator : NetworkBehaviour
{
    /// <summary>The animator to synchronise; when empty, the one on this object.</summary>
    public Animator? animator;

    /// <summary>Whether the played state is sent too (parameters always are).</summary>
    public bool synchronizeStates = true;

    private List<NetworkVariableBase> _parameters = new();
    private NetworkVariable<int>? _state;
    private Animator? _watched;
    private bool _applying;

    /// <summary>Whether the host is the authority (true) or the owner is (false).</summary>
    protected virtual bool OnIsServerAuthoritative() => true;

    /// <summary>Whether this peer's animator is the source of the synchronised values.</summary>
    public bool IsAuthority => OnIsServerAuthoritative() ? IsServer : IsOwner;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        animator ??= GetComponent<Animator>();
        _parameters = new List<NetworkVariableBase>();
        var permission = OnIsServerAuthoritative() ? NetworkVariableWritePermission.Server : NetworkVariableWritePermission.Owner;
        if (animator is not null)
            foreach (var p in animator.parameters)
            {
                NetworkVariableBase v = p.type switch
                {
                    AnimatorControllerParameterType.Float => new NetworkVariable<float>(animator.GetFloat(p.index), permission),
                    AnimatorControllerParameterType.Int => new NetworkVariable<int>(animator.GetInteger(p.index), permission),
                    AnimatorControllerParameterType.Bool => new NetworkVariable<bool>(animator.GetBool(p.index), permission),
                    _ => new NetworkVariable<int>(0, permission),
                };
                _parameters.Add(v);
                variables.Add(p.name, v);
            }
        _state = new NetworkVariable<int>(animator is null ? 0 : PlayedState(animator), permission);
        variables.Add("state", _state);
    }

    /// <summary>On the authority, starts following the animator's changes; elsewhere, brings the animator to the state that arrived and follows each change after it.</summary>
    public override void OnNetworkSpawn()
    {
        if (animator is null) return;
        if (IsAuthority)
        {
            _watched = animator;
            animator.parameterChanged += OnParameterChanged;
            animator.stateChanged += OnStateChanged;
            return;
        }
        // The full state arrived without callbacks: bring the animator to it, then follow every change.
        for (int i = 0; i < _parameters.Count; i++)
        {
            int index = i;
            bool trigger = animator.parameters[i].type == AnimatorControllerParameterType.Trigger;
            switch (_parameters[i])
            {
                case NetworkVariable<float> f:
                    Apply(index, f.Value);
                    f.OnValueChanged += (_, v) => Apply(index, v);
                    break;
                case NetworkVariable<bool> b:
                    Apply(index, b.Value);
                    b.OnValueChanged += (_, v) => Apply(index, v);
                    break;
                case NetworkVariable<int> n:
                    if (!trigger) Apply(index, n.Value);
                    n.OnValueChanged += (_, v) => Apply(index, v);
                    break;
            }
        }
        if (_state is null) return;
        ApplyState(_state.Value);
        _state.OnValueChanged += (_, hash) => ApplyState(hash);
    }

    public override void OnNetworkDespawn() => Unwatch();

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_watched is null) return;
        _watched.parameterChanged -= OnParameterChanged;
        _watched.stateChanged -= OnStateChanged;
        _watched = null;
    }

    /// <summary>Sets a trigger on the authority's animator; every other peer's animator gets it too.</summary>
    public void SetTrigger(string name) => animator?.SetTrigger(name);

    private void OnParameterChanged(Animator a, int index)
    {
        if (_applying || index >= _parameters.Count) return;
        switch (_parameters[index])
        {
            case NetworkVariable<float> f: f.Value = a.GetFloat(index); break;
            case NetworkVariable<bool> b: b.Value = a.GetBool(index); break;
            case NetworkVariable<int> n when a.parameters[index].type == AnimatorControllerParameterType.Int: n.Value = a.GetInteger(index); break;
            case NetworkVariable<int> trigger when a.GetBool(index): trigger.Value = unchecked(trigger.Value + 1); break;
        }
    }

    private void OnStateChanged(Animator a)
    {
        if (synchronizeStates && _state is not null) _state.Value = PlayedState(a);
    }

    private static int PlayedState(Animator a) => a.IsInTransition ? a.GetNextAnimatorStateInfo().nameHash : a.GetCurrentAnimatorStateInfo().nameHash;

    private void Apply<T>(int index, T value)
    {
        if (IsAuthority || animator is null || !IsSpawned) return;
        _applying = true;
        try
        {
            switch (value)
            {
                case float f: animator.SetFloat(index, f); break;
                case bool b: animator.SetBool(index, b); break;
                case int i when animator.parameters[index].type == AnimatorControllerParameterType.Int: animator.SetInteger(index, i); break;
                case int: animator.SetBool(index, true); break;
            }
        }
        finally
        {
            _applying = false;
        }
    }

    private void ApplyState(int hash)
    {
        if (!synchronizeStates || IsAuthority || animator?.controller is null || !IsSpawned || hash == 0) return;
        if (PlayedState(animator) == hash) return;
        var state = animator.controller.FindState(hash);
        if (state is not null) animator.CrossFade(state.name, 0.1f);
    }

    protected override void OnCopied(Component original)
    {
        _watched = null;
        base.OnCopied(original);
    }
}
