"""Seeded placement of props beside the road, so a place looks hand-dressed but regenerates the same."""

import random

from .nodes import nested


class Scatter:
    def __init__(self, seed):
        self.rng = random.Random(seed)
        self.taken = []

    def _free(self, x, z, radius):
        return all((x - ox) ** 2 + (z - oz) ** 2 >= (radius + r) ** 2 for ox, oz, r in self.taken)

    def spots(self, count, x_range, z_range, radius, both_sides=True, tries=60):
        """Up to count points with |x| in x_range (mirrored to both sides) that keep clear of earlier ones."""
        found = []
        for _ in range(count):
            for _ in range(tries):
                x = self.rng.uniform(*x_range)
                if both_sides and self.rng.random() < 0.5:
                    x = -x
                z = self.rng.uniform(*z_range)
                if self._free(x, z, radius):
                    self.taken.append((x, z, radius))
                    found.append((x, z))
                    break
        return found

    def reserve(self, x, z, radius):
        self.taken.append((x, z, radius))

    def props(self, template, prefix, count, x_range, z_range, radius, scale=(0.85, 1.2), overrides=None,
              both_sides=True, y=0.0):
        nodes = []
        for i, (x, z) in enumerate(self.spots(count, x_range, z_range, radius, both_sides)):
            s = round(self.rng.uniform(*scale), 2)
            pick = overrides(self.rng) if callable(overrides) else overrides
            nodes.append(nested(template, f"{prefix}{i}", position=[round(x, 2), y, round(z, 2)],
                                rotation=[0, self.rng.randrange(0, 360, 15), 0], scale=s, overrides=pick))
        return nodes
