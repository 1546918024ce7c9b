-- Players, their friends, run tokens handed out, submitted replays (the verification queue) and each day's best entries.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    secret_hash BLOB NOT NULL,
    name TEXT NOT NULL,
    friend_code TEXT NOT NULL UNIQUE,
    name_hidden INTEGER NOT NULL DEFAULT 0,
    created_at INTEGER NOT NULL
);
CREATE TABLE friends (
    player_id TEXT NOT NULL,
    friend_id TEXT NOT NULL,
    PRIMARY KEY (player_id, friend_id)
);
CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL,
    day TEXT NOT NULL,
    issued_at INTEGER NOT NULL,
    used_by TEXT NULL
);
CREATE TABLE submissions (
    id TEXT PRIMARY KEY,
    sha256 TEXT NOT NULL UNIQUE,
    player_id TEXT NOT NULL,
    day TEXT NOT NULL,
    run_id TEXT NOT NULL UNIQUE,
    issued_at INTEGER NOT NULL,
    received_at INTEGER NOT NULL,
    replay BLOB NOT NULL,
    status TEXT NOT NULL,
    reason_code TEXT NULL,
    reason TEXT NULL,
    money INTEGER NULL,
    bitcoins INTEGER NULL,
    end_step INTEGER NULL,
    claim TEXT NULL,
    claimed_at INTEGER NULL,
    attempts INTEGER NOT NULL DEFAULT 0,
    finished_at INTEGER NULL
);
CREATE INDEX submissions_queue ON submissions (status, received_at);
CREATE INDEX submissions_player ON submissions (player_id);
CREATE TABLE entries (
    day TEXT NOT NULL,
    player_id TEXT NOT NULL,
    submission_id TEXT NOT NULL,
    money INTEGER NOT NULL,
    bitcoins INTEGER NOT NULL,
    played_at INTEGER NOT NULL,
    hidden INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (day, player_id)
);
CREATE INDEX entries_rank ON entries (day, money DESC, played_at, submission_id);
CREATE TABLE verification_runs (
    submission_id TEXT NOT NULL,
    worker TEXT NOT NULL,
    started_at INTEGER NOT NULL
);
CREATE INDEX verification_runs_submission ON verification_runs (submission_id);
