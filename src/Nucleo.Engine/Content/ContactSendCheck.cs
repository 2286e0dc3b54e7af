using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Content;

/// <summary>
/// Checks the messages sent by contact: every object that carries a send's tag and has a collider on a
/// layer that meets one of the sender's collider layers must answer the message. Senders and receivers
/// live in different files (an enemy's weapon, the player's hurt box), so objects are gathered over the
/// whole content and judged once at the end.
/// </summary>
internal sealed class ContactSendCheck
{
    private readonly List<ContactSend> _sends;
    private readonly LayerMatrix? _matrix;
    private readonly MessageDispatcher _messages;
    private readonly Dictionary<ContactSend, HashSet<int>> _senderLayers = new();
    private readonly List<(GameObject Obj, string File, string Path)> _tagged = new();

    public ContactSendCheck(List<ContactSend> sends, PhysicsTable? physics, MessageDispatcher messages)
    {
        _sends = sends;
        _messages = messages;
        if (physics is not null)
        {
            _matrix = new LayerMatrix();
            physics.ApplyTo(_matrix);
        }
        foreach (var s in sends) _senderLayers[s] = new HashSet<int>();
    }

    public bool IsEmpty => _sends.Count == 0;

    public void Gather(GameObject obj, string file, string path)
    {
        foreach (var s in _sends)
        {
            if (obj.GetComponent(s.Sender) is not null)
                foreach (var layer in ColliderLayers(obj)) _senderLayers[s].Add(layer);
            if (obj.CompareTag(s.Tag)) _tagged.Add((obj, file, path));
        }
    }

    public void Finish(Action<string, GameObject, string, string> report)
    {
        foreach (var s in _sends)
        {
            var senders = _senderLayers[s];
            foreach (var (obj, file, path) in _tagged)
            {
                if (!obj.CompareTag(s.Tag) || !Meets(obj, senders) || _messages.HasReceiver(obj, s.Message)) continue;
                report(file, obj, $"tag {JsonText.Quote(s.Tag)}: expected an answer to \"{s.Message}\", which {s.Sender.Name} sends to what it touches with that tag, found none",
                    $"contact|{s.Sender.FullName}|{s.Message}|{path}");
            }
        }
    }

    private bool Meets(GameObject obj, HashSet<int> senderLayers)
    {
        foreach (var layer in ColliderLayers(obj))
            foreach (var s in senderLayers)
                if (_matrix is null || _matrix.Collides(layer, s)) return true;
        return false;
    }

    private static IEnumerable<int> ColliderLayers(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Collider2D && !c.IsDestroyed)
            {
                yield return obj.Layer;
                yield break;
            }
    }
}
