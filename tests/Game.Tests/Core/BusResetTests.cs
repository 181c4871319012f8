using System.Linq.Expressions;
using System.Reflection;
using Game.Core;

namespace Game.Tests.Core;

public class BusResetTests : GameTest
{
    // Scenario: every handler list of every topic on the bus, found by reflection, holds a handler; then the
    // reset between games runs. A topic added later but left out of the reset fails here, before its
    // handlers can drive the next game.
    [Fact]
    public void EveryTopicIsEmptyAfterTheReset()
    {
        var topics = typeof(Static_Events).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        Assert.NotEmpty(topics);
        int lists = 0;
        foreach (var topic in topics)
        {
            object boxed = topic.GetValue(null) ?? Activator.CreateInstance(topic.FieldType)!;
            foreach (var list in HandlerLists(topic.FieldType))
            {
                list.SetValue(boxed, NoOp(list.FieldType));
                lists++;
            }
            topic.SetValue(null, boxed);
        }
        Assert.True(lists > topics.Length, "the topics hold handler lists");

        GameStatics.ResetForTests();

        var left = new List<string>();
        foreach (var topic in topics)
        {
            var value = topic.GetValue(null);
            foreach (var list in HandlerLists(topic.FieldType))
                if (value != null && list.GetValue(value) != null) left.Add($"{topic.Name}.{list.Name}");
            if (!topic.FieldType.IsValueType && value != null) left.Add(topic.Name);
        }
        Assert.Empty(left);
    }

    static IEnumerable<FieldInfo> HandlerLists(Type topic) =>
        topic.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType));

    // A handler that does nothing and returns the default, for any delegate type.
    static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
