using Jitter2;

namespace Shoresweep.Engine.Tests.Physics;

public class LibraryRoomTests
{
    // The room is made by reaching into the library by name: an upgrade that renames what it reaches
    // would quietly bring the allocations in play back, so this says so instead.
    [Fact]
    public void The_library_keeps_the_lists_given_room_where_the_world_and_its_bodies_look_for_them()
    {
        var world = new World();
        Assert.True(LibraryRoom.ForWorld(world));
        Assert.True(LibraryRoom.ForBody(world.CreateRigidBody()));
    }
}
