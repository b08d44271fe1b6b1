/*
 * Hands out reusable copies of scene objects, held as one list of nodes per text key.
 * CreateGameObject scans the key's list and readies the first idle copy through the pool
 * condition, or has the condition make a new one. Its first call also starts the UpdateDic
 * routine, which ages the copies' timers and removes expired or failing nodes. Callers give a copy
 * back by deactivating it, and both scans find that out by asking the condition.
 */
using System.Collections;
using QZ.Base;
using QZ.Interface;
using QZ.Interface.Impl;
using RingToss.Engine;

namespace QZ.Manager;

/// <summary>
/// A self-cleaning pool of scene-object copies, kept per text key. A copy is in use while active and is given
/// back by deactivating it; a routine every 5 seconds destroys copies that have stayed idle too long.
/// </summary>
public class QZ_GameObjectPoolManager : QZ_SingletonGameObject<QZ_GameObjectPoolManager>
{
    private const float CleanupInterval = 5;

    private sealed class Node
    {
        public Node(SceneObject obj, IGameObjectPoolCondition condition)
        {
            this.obj = obj;
            iGameObjectPoolCondition = condition;
        }

        public readonly SceneObject obj;
        /// <summary>
        /// The cleanup routine has no caller to supply a condition, so the node keeps the one that
        /// made its copy.
        /// </summary>
        public readonly IGameObjectPoolCondition iGameObjectPoolCondition;
    }

    private readonly Dictionary<string, List<Node>> _Dic = new();
    /// <summary>
    /// Set by the first creation, so later calls do not start a second routine that would age the
    /// timers twice.
    /// </summary>
    private bool _IsRunUpdate;

    /// <summary>Keys by the template itself: its name and instance id.</summary>
    public SceneObject CreateGameObject(SceneObject templateObj)
    {
        if (templateObj is null) throw new ArgumentNullException((string?)null, "模板对象不能为NULL");
        var key = "[key: " + templateObj.Name + templateObj.InstanceId + " ]";
        return CreateGameObject(key, templateObj, QZ_GameObjectPool.GetInstance());
    }

    public SceneObject CreateGameObject(string key, SceneObject templateObj) =>
        CreateGameObject(key, templateObj, QZ_GameObjectPool.GetInstance());

    /// <summary>The first idle copy under <paramref name="key"/>, readied for use; a new copy when none is idle.</summary>
    public SceneObject CreateGameObject(string key, SceneObject templateObj, IGameObjectPoolCondition context)
    {
        if (templateObj is null) throw new ArgumentNullException((string?)null, "模板对象不能为NULL");
        if (context is null) throw new ArgumentNullException((string?)null, "条件接口不允许为NULL");
        if (!_IsRunUpdate)
        {
            _IsRunUpdate = true;
            StartRoutine(UpdateDic(CleanupInterval));
        }

        lock (_Dic)
        {
            if (_Dic.TryGetValue(key, out var nodes))
            {
                var i = 0;
                while (i < nodes.Count)
                {
                    var node = nodes[i];
                    try
                    {
                        // More than a query: the default condition also parks an idle copy and
                        // stops its particles, and throws for a destroyed one.
                        if (context.IsActive(node.obj))
                        {
                            i++;
                            continue;
                        }
                        context.Rest(node.obj);
                        return node.obj;
                    }
                    catch (Exception e)
                    {
                        D.LogWarning("Ignore:\t" + e.Message);
                        // The index stays put because removal shifts the next node into it. A
                        // failure in IsActive or Rest costs that node, and the search goes on.
                        nodes.RemoveAt(i);
                    }
                }
            }
            else
            {
                nodes = new List<Node>();
                _Dic[key] = nodes;
            }

            // The template is used only here, so a key shared by two templates can hand back a
            // copy of either.
            var made = AddNode(templateObj, context);
            nodes.Add(made);
            return made.obj;
        }
    }

    /// <summary>Disposes of every copy kept under <paramref name="key"/>; their nodes drop out at their next check.</summary>
    public void Clear(string key, IGameObjectPoolCondition context)
    {
        if (!_Dic.TryGetValue(key, out var nodes)) return;
        try
        {
            foreach (var node in nodes) context.Destroy(node.obj);
        }
        catch (Exception e)
        {
            D.LogError(e);
            throw new InvalidOperationException("存在 内存泄漏的可能", e);
        }
    }

    /// <summary>Copies kept under a key, in use or idle (for diagnostics).</summary>
    public int CountOf(string key)
    {
        // Destroyed copies still count until a check drops their nodes.
        lock (_Dic) return _Dic.TryGetValue(key, out var nodes) ? nodes.Count : 0;
    }

    public IEnumerator UpdateDic(float dt)
    {
        while (true)
        {
            yield return new WaitSeconds(dt);
            lock (_Dic)
            {
                // Only the inner lists shrink; a key stays even when its list is empty, so
                // enumerating the dictionary remains valid.
                foreach (var nodes in _Dic.Values)
                {
                    var i = 0;
                    while (i < nodes.Count)
                    {
                        var node = nodes[i];
                        try
                        {
                            var timer = node.obj.GetComponent<QZ_Timer>();
                            // Time in use counts as well as idle time; the default Rest sets it
                            // back to zero. With a time-out of 10, passes of 5 give 5, 10, 15, and
                            // the strict comparison first holds at 15. A copy deactivated after
                            // that goes on the next pass.
                            if (timer is not null) timer._UseingTime += dt;
                            var active = node.iGameObjectPoolCondition.IsActive(node.obj);
                            // A copy without a QZ_Timer does not expire.
                            if (!active && timer is not null && timer._TimeOut < timer._UseingTime)
                            {
                                D.Log("内存池删除:\t" + node.obj.Name);
                                node.iGameObjectPoolCondition.Destroy(node.obj);
                                nodes.RemoveAt(i);
                                continue;
                            }
                            i++;
                        }
                        catch (Exception)
                        {
                            nodes.RemoveAt(i);
                        }
                    }
                }
            }
            D.Log("内存池自动检测");
        }
    }

    private static Node AddNode(SceneObject templateObj, IGameObjectPoolCondition context) =>
        new(context.New(templateObj), context);
}
